using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The knock control, shown while the player presses against cover: a knock on it that the nearest
/// soldier still on his feet (not asleep, dead or surrendered) comes to look at, if he is within hearing. The knock sounds where the
/// player is (the control itself is only on the screen).
/// </summary>
public sealed class Knock : Behaviour
{
    public AudioSource? source;

    /// <summary>The player, where the knock is heard from.</summary>
    public GameObject? Player;

    /// <summary>The soldier lured last (-1: none) and how far it was.</summary>
    public int memory = -1;
    public float Howlong = float.PositiveInfinity;

    public void KnockStart()
    {
        source?.Play();
        var at = (Player ?? World.FindWithTag("Player") ?? GameObject).Transform.Position;
        Howlong = float.PositiveInfinity;
        memory = -1;
        if (SoldiersNear.Nearest(World, at, SoldiersNear.Standing) is not { } nearest) return;
        Howlong = nearest.Distance;
        World.Logger.Info(Howlong.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Howlong >= CoinDrop.HearingDistance) return;
        memory = nearest.Body.InstanceId;
        World.Logger.Info(nearest.Body.Name + "起動");
        nearest.Soldier.CoinDrop(at);
    }
}
