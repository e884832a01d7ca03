using NemuriOps.Engine.Audio;

namespace NemuriOps.Game.Player;

/// <summary>A fired rocket: it is handed the launch sound so its impact can cut it short.</summary>
public interface ILaunchedRocket
{
    AudioSource? audio { get; set; }
}
