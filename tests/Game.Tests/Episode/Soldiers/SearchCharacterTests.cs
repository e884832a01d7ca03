/*
 * Places the player at chosen distances before a sentry and checks what the sentry does and
 * whether the director's alert rises. Every test takes its world from Sentry and disposes it with
 * its own using block. The player begins behind the sentry at z = -25, so nothing is seen until
 * PlacePlayer moves him. Time is then run to either side of a limit to show which rule applied.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Episode;
using State = NemuriOps.Game.Episode.MoveEnemy.EnemyState;
using Alert = NemuriOps.Game.Episode.GameDirector.MyAlert;

namespace NemuriOps.Game.Tests.Episode.Soldiers;

/// <summary>A soldier's eyes: glimpse, close sighting, the forgiving rule for a still far player, and what hides the player.</summary>
public class SearchCharacterTests
{
    // A sentry at the origin facing +z with eyes 20 deep; close within 8, forgiven for 2 s, moving counts within 3 s.
    private static (SoldierWorld World, MoveEnemy Sentry) Sentry()
    {
        var w = new SoldierWorld();
        var sentry = w.Soldier("Sentry", Vector3.Zero);
        w.Step();
        return (w, sentry);
    }

    /// <summary>
    /// Five metres is inside the close range of 8. At 1.5 s the two forgiven seconds are not used
    /// up, so he attacks without an alert; at 2.5 s they are, and danger follows.
    /// </summary>
    [Fact]
    public void A_short_close_sighting_stops_him_to_shoot_and_a_longer_one_raises_danger()
    {
        var (w, sentry) = Sentry();
        using (w)
        {
            w.PlacePlayer(new Vector3(0f, 0f, 5f));
            w.Seconds(1.5f);
            Assert.Equal(State.Attack, sentry.state);
            Assert.Equal(Alert.Normal, w.Director!.NowAlerIs);
            w.Seconds(1f);
            Assert.Equal(Alert.Danger, w.Director.NowAlerIs);
            Assert.Same(w.PlayerObject.Transform, sentry.playerTransform);
        }
    }

    /// <summary>
    /// At 15 the player is beyond close range but inside the eyes, and the sidestep to x = 4 keeps
    /// him there, about 15.5 away. Moving at 1.5 s falls within the three judging seconds, moving
    /// at 4 s does not. The long final wait shows that no later report comes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]    // keeps still far away: forgiven however long
    [InlineData(1.5f, 4f, true)]   // moves four within the first seconds: reported
    [InlineData(4f, 4f, false)]    // moves only after the judging time: not by this rule
    public void A_far_player_is_reported_only_for_moving_far_enough_soon_enough(float moveAfter, float moveBy, bool reported)
    {
        var (w, sentry) = Sentry();
        using (w)
        {
            w.PlacePlayer(new Vector3(0f, 0f, 15f));
            w.Step(2);
            Assert.Equal(State.FindHatena, sentry.state);
            w.Seconds(moveAfter);
            w.PlacePlayer(new Vector3(moveBy, 0f, 15f));
            w.Seconds(20f);
            Assert.Equal(reported ? Alert.Danger : Alert.Normal, w.Director!.NowAlerIs);
        }
    }

    /// <summary>
    /// Uncovered at this distance the player raises danger within 2.5 s, so four quiet seconds must
    /// be due to the cover.
    /// </summary>
    [Theory]
    [InlineData("camouflage")]
    [InlineData("wall")]
    public void A_hidden_player_is_not_seen(string cover)
    {
        var (w, sentry) = Sentry();
        using (w)
        {
            if (cover == "camouflage") w.Body.Camouflage = 60;
            else
            {
                var wall = new GameObject(w.World, "Wall") { Layer = GameTags.EnvironmentLayer };
                // Stands between sentry and player, 4 wide and reaching from y = -0.5 to 2.5, so
                // it cuts the straight line between them.
                wall.Transform.Position = new Vector3(0f, 1f, 3f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.5f);
                PhysicsWorld.Of(w.World).SyncTransforms();
            }
            w.PlacePlayer(new Vector3(0f, 0f, 5f));
            w.Seconds(4f);
            Assert.Equal(Alert.Normal, w.Director!.NowAlerIs);
            Assert.NotEqual(State.Attack, sentry.state);
        }
    }

    [Fact]
    public void Losing_the_player_sends_him_back_to_waiting()
    {
        var (w, sentry) = Sentry();
        using (w)
        {
            w.PlacePlayer(new Vector3(0f, 0f, 5f));
            // Stays short of the two seconds that raise danger, so losing sight leads to waiting
            // and not to an alert.
            w.Seconds(0.5f);
            Assert.Equal(State.Attack, sentry.state);
            w.PlacePlayer(new Vector3(0f, 0f, -25f));
            w.Step(2);
            Assert.Equal(State.Wait, sentry.state);
            Assert.False(sentry.searchCharacter!.TimeStart);
        }
    }
}
