/*
 * Exercises mesh visibility, line drawing, particles and virtual touch pointers in-process,
 * against a TestWorld instead of the built game. Each test sets up its own world and disposes it,
 * adds components to new objects, and advances time with t.Frames or World.Step where time
 * matters. Results are judged by the collected DrawItem lists or by the world's input state. A
 * list used for two collections is cleared between them, so the second count covers the second
 * pass alone.
 */
using NemuriOps.Engine.Tests;
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Desktop.Tests.EngineModels;

public class RenderingModelTests
{
    [Fact]
    public void Only_enabled_renderers_on_active_objects_in_the_mask_are_drawn()
    {
        using var t = new TestWorld();
        MeshRenderer Make(string name, int layer = 0)
        {
            var go = new GameObject(t.World, name) { Layer = layer };
            return go.AddComponent<MeshRenderer>();
        }
        var shown = Make("shown");
        Make("disabled").Enabled = false;
        Make("inactive").GameObject.SetActive(false);
        Make("water", layer: 4);
        var destroyed = Make("destroyed");
        t.World.DestroyImmediate(destroyed.GameObject);

        var items = new List<DrawItem>();
        // ~(1 << 4) sets every bit except bit 4, so the water object on layer 4 drops out by mask
        // while the other three drop out by their own state.
        RenderRegistry.Of(t.World).CollectVisible(~(1 << 4), items);
        Assert.Single(items);
        Assert.Same(shown.Material, items[0].Material);
        items.Clear();
        // With all layers admitted, water joins shown, which makes 2. The disabled, inactive and
        // destroyed renderers must stay out whatever the mask.
        RenderRegistry.Of(t.World).CollectVisible(LayerTable.Everything, items);
        Assert.Equal(2, items.Count);
    }

    [Fact]
    public void A_line_is_a_box_per_segment_between_its_points()
    {
        using var t = new TestWorld();
        var line = new GameObject(t.World, "Arc").AddComponent<LineRenderer>();
        // Three points make two segments: 4 units along z, then 3 units along x.
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(3, 0, 4)]);
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        var items = new List<DrawItem>();
        line.CollectDrawItems(items);
        Assert.Equal(2, items.Count);
        // The unit box's ends (z = ±0.5) land on the points.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4), Vector3.Transform(new Vector3(0, 0, 0.5f), items[0].World)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), Vector3.Transform(new Vector3(0, 0, 0.5f), items[1].World)) < 1e-4f);
        // The colour runs from red to blue along the line, so the earlier segment must hold more
        // red.
        Assert.True(items[0].Material.Color.R > items[1].Material.Color.R);
        // Looping adds the closing segment from (3, 0, 4) back to the origin, hence 3 boxes.
        line.Loop = true;
        items.Clear();
        line.CollectDrawItems(items);
        Assert.Equal(3, items.Count);
    }

    [Fact]
    public void A_one_shot_effect_bursts_emits_at_its_rate_and_ends_when_its_particles_die()
    {
        using var t = new TestWorld();
        var fx = new GameObject(t.World, "Puff").AddComponent<ParticleEffect>();
        Assert.Equal(0, fx.ParticleCount);
        fx.Looping = false;
        fx.Duration = 1f;
        fx.EmissionRate = 30f;
        fx.Burst = 5;
        fx.StartLifetime = 0.5f;
        // Clearing before Play starts the effect afresh with the settings above. The burst must be
        // counted straight after Play, before any frame has run.
        fx.Stop(clear: true);
        fx.Play();
        Assert.Equal(5, fx.ParticleCount);
        t.Frames(15);
        // Quarter of a second: the burst lives on, 30 a second were added.
        Assert.InRange(fx.ParticleCount, 5 + 6, 5 + 8);
        // That makes 105 frames, or 1.75 s. Emission stops at 1 s and the last particles live 0.5
        // s more, so all are gone after about 1.5 s.
        t.Frames(90);
        Assert.False(fx.IsEmitting);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        var items = new List<DrawItem>();
        fx.CollectDrawItems(items);
        Assert.Empty(items);
    }

    [Fact]
    public void Particles_repeat_exactly_with_the_same_seed()
    {
        // Each call builds a separate world, so nothing but the seed can make two results differ.
        Vector3[] Positions(int seed)
        {
            using var t = new TestWorld(seed);
            var fx = new GameObject(t.World, "Gas").AddComponent<ParticleEffect>();
            fx.GravityModifier = 0.5f;
            t.Frames(30);
            var items = new List<DrawItem>();
            fx.CollectDrawItems(items);
            Assert.All(items, i => Assert.Equal(PrimitiveShape.Billboard, i.Shape));
            return items.Select(i => i.World.Translation).ToArray();
        }
        // The arrays are compared element by element, so order and exact values count. The
        // inequality below also fails if no particles were drawn, since two empty arrays are
        // equal.
        Assert.Equal(Positions(3), Positions(3));
        Assert.NotEqual(Positions(3), Positions(4));
    }

    [Fact]
    public void Virtual_fingers_join_the_mouse_as_extra_touches()
    {
        using var t = new TestWorld();
        var pad = new Pad();
        int id = VirtualControls.Of(t.World).Register(pad);
        Assert.True(id >= VirtualControls.FirstVirtualPointerId);
        var input = new InputFrame();
        input.AddPointer(0, new Vector2(900, 300));
        input.SetKey(Key.W);
        // Apply puts the virtual pointers into the frame, so it must run before the Step that
        // reads that frame.
        VirtualControls.Of(t.World).Apply(input, 1280, 720);
        t.World.Step(1f / 60f, input);
        Assert.Equal(2, t.World.Input.TouchCount);
        Assert.Contains(t.World.Input.Touches, x => x.FingerId == id && x.Position == new Vector2(150, 250));

        // With W up the pad reports no pointer, and its finger must then appear once more as an
        // ended touch.
        input.SetKey(Key.W, false);
        VirtualControls.Of(t.World).Apply(input, 1280, 720);
        t.World.Step(1f / 60f, input);
        Assert.Contains(t.World.Input.Touches, x => x.FingerId == id && x.Phase == TouchPhase.Ended);
        VirtualControls.Of(t.World).Unregister(pad);
        // Unregistering frees the id, and the next registration gets the same one.
        Assert.Equal(id, VirtualControls.Of(t.World).Register(pad));
    }

    /// <summary>A drag pad in the lower left that W pushes up.</summary>
    private sealed class Pad : IVirtualPointerSource
    {
        public bool TryGetPointer(InputFrame frame, int screenWidth, int screenHeight, out Vector2 position)
        {
            // The out value is set even when no pointer is reported. Held W gives (150, 250),
            // otherwise it is (150, 150) with a false result.
            position = new Vector2(150, 150 + (frame.IsKeyHeld(Key.W) ? 100 : 0));
            return frame.IsKeyHeld(Key.W);
        }
    }
}
