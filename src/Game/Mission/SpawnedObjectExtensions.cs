using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Mission;

/// <summary>Small steps of the mission build on spawned objects.</summary>
internal static class SpawnedObjectExtensions
{
    public static void WarpAgent(this GameObject? go, Vector3 position) =>
        go?.GetComponent<Engine.Navigation.NavAgent>()?.Warp(position);
}
