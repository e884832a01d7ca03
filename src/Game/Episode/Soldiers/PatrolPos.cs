using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Episode;

/// <summary>Marks a point of a soldier's route in the scene.</summary>
public sealed class PatrolPos : Behaviour
{
}
