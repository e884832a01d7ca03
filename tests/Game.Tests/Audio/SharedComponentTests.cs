/*
 * Three small components are driven in worlds of their own: a door that reacts to the player's
 * colliders, a layout that sets children on a circle, and a frame rate meter. The door's trigger
 * handlers are called directly, so no physics contact is needed, and its sounds are read from a
 * RecordingOutput. The layout and the meter do their work while the frame loop runs, so their
 * results are read after stepping it.
 */
using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Audio;

namespace NemuriOps.Game.Tests.Audio;

public class SharedComponentTests
{
    [Fact]
    public void A_door_opens_once_per_player_however_many_colliders_he_has_and_closes_when_the_last_leaves()
    {
        using var test = new TaggedWorld();
        var output = new RecordingOutput();
        AudioSystem.Of(test.World).Output = output;
        var door = new GameObject(test.World, "Door");
        door.AddComponent<AudioSource>();
        var d = door.AddComponent<Animation_door>();
        d.doorOpenClip = new AudioClip("open", new float[100], 22050);
        d.doorCloseClip = new AudioClip("close", new float[100], 22050);
        var player = new GameObject(test.World, "Player") { Tag = "Player" };
        var body = player.AddComponent<CapsuleCollider>();
        // A second collider on a child object, also tagged as the player, makes one player enter
        // and leave in two parts.
        var feet = new GameObject(test.World, "Feet") { Tag = "Player" };
        feet.Transform.SetParent(player.Transform);
        var feetCollider = feet.AddComponent<SphereCollider>();
        var crate = new GameObject(test.World, "Crate").AddComponent<BoxCollider>();
        test.Loop.Step();

        d.OnTriggerEnter(body);
        d.OnTriggerEnter(feetCollider);
        d.OnTriggerEnter(crate); // not the player: ignored
        d.OnTriggerExit(body); // one collider still inside: the door stays open
        test.Loop.Step();
        Assert.Equal(["open"], output.Started);

        d.OnTriggerExit(feetCollider);
        d.OnTriggerEnter(body); // leaving and coming back: the close sound, then the open sound again
        test.Loop.Step();
        Assert.Equal(["open", "close", "open"], output.Started);
    }

    /// <summary>
    /// The step is 360 divided by the count, cut to a whole degree: seven children give 51, not
    /// 51.43, and the remainder is left as a wider gap at the end.
    /// </summary>
    [Theory]
    [InlineData(7, 0f, 51)]
    [InlineData(4, 45f, 90)]
    [InlineData(1, 30f, 360)]
    public void The_circle_layout_spaces_children_by_whole_degrees_from_the_offset(int count, float offset, int step)
    {
        using var test = new TaggedWorld();
        var canvas = new GameObject(test.World, "Canvas");
        canvas.AddComponent<Canvas>();
        var ring = new GameObject(test.World, "Ring");
        ring.Transform.SetParent(canvas.Transform);
        var layout = ring.AddComponent<SimpleCircleLayoutGroup>();
        layout.radius = 120f;
        layout.offsetAngle = offset;
        var children = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            var c = new GameObject(test.World, $"Item{i}");
            c.Transform.SetParent(ring.Transform);
            children.Add(RectTransform.Of(c));
        }
        // The horizontal request places nothing; the layout pass of a frame places them all.
        layout.SetLayoutHorizontal();
        Assert.All(children, c => Assert.Equal(Vector2.Zero, c.AnchoredPosition));
        test.Loop.Step();
        for (int i = 0; i < count; i++)
        {
            var p = children[i].AnchoredPosition;
            Assert.Equal(120f, p.Length(), 3);
            float degrees = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
            // With four children and an offset of 45, the last is expected at 3 * 90 + 45 = 315
            // degrees, while Atan2 reports -45. Taking the remainder by 360 makes such equal
            // directions compare as zero.
            float expected = (i * step + offset) % 360f;
            Assert.Equal(0f, Math.Abs(Math.IEEERemainder(degrees - expected, 360.0)), 2);
        }
        if (count == 7) Assert.Equal(54, 360 - 6 * step); // the gap from the last back to the first
    }

    /// <summary>
    /// An empty ring has no count to divide 360 by, so the layout pass must get through the frame
    /// without logging an error.
    /// </summary>
    [Fact]
    public void A_circle_with_no_children_places_nothing()
    {
        using var test = new TaggedWorld();
        var canvas = new GameObject(test.World, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<SimpleCircleLayoutGroup>();
        test.Loop.Step();
        Assert.Equal(0, test.World.Logger.ErrorCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void The_frame_rate_is_measured_twice_a_second_and_logged_only_with_the_developer_keys(bool developer, int logs)
    {
        using var test = new TaggedWorld();
        test.World.Platform.DeveloperKeys = developer;
        var fps = new GameObject(test.World, "FPS").AddComponent<FPSCaliculate>();
        // 61 frames are just over one second at 60 a second, long enough for two half-second
        // measurements. The rate is measured in both cases; only the log lines depend on the
        // developer keys.
        test.Loop.Run(61);
        Assert.Equal(60f, fps.LastRate, 1);
        Assert.Equal(logs, test.Log.Count("fps"));
    }
}
