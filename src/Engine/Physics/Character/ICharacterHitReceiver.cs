namespace NemuriOps.Engine.Physics;

/// <summary>
/// Hears the solid colliders a <see cref="CharacterMover"/> on the same object ran into, once per
/// contact of each move (the ground too), after the move has finished.
/// </summary>
public interface ICharacterHitReceiver
{
    void OnCharacterHit(CharacterHit hit);
}
