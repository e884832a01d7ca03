namespace NemuriOps.Game.Story;

/// <summary>Which character the player chose for the campaign's stages (the persistent leader knows).</summary>
public interface ICharacterChoice
{
    /// <summary>True for the human, false for the remote-controlled robot.</summary>
    bool IsPlayer { get; }
}
