using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Camera;

/// <summary>Kept for the scenes that carry it; the scope views belong to <see cref="CinamachineCamManager"/>.</summary>
public sealed class SniperCamManager : Behaviour
{
}
