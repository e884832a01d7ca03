/*
 * Runs TutorialManager against a small canvas and checks how a lesson picture stops and restarts
 * the game. A test chooses a lesson with SetTutorialState, then brings it up through
 * TutorialSystem or by walking a player into a TutorialWall. From there the Next button pages
 * through the picture's children until the last press closes it. The state watched throughout is
 * the world's clock scale, the frame, the page counters and the CanvasGroup on the play controls.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;
using static NemuriOps.Game.Story.TimelineManager;

namespace NemuriOps.Game.Tests.Story;

/// <summary>Lesson pictures: the game holds still while one shows and the next button pages through it.</summary>
public class LessonPictureTests
{
    /// <summary>
    /// A canvas with one two-page picture, Radar, and one without pages, HoldOn. The canvas and
    /// layout names matter, since the manager is never handed the play controls and still has to
    /// fade them.
    /// </summary>
    private sealed class Pictures : TaggedWorld
    {
        public Pictures()
        {
            var canvas = new GameObject(World, "NolnCanvas");
            Controls = Child(canvas, "NormalLayout");
            Child(Controls, "Pistol").AddComponent<Button>();
            Frame = Child(canvas, "Frame");
            Next = Child(Frame, "Next").AddComponent<Button>();
            Radar = Child(canvas, "Radar");
            // The pages are Radar's child objects, so their order here is the reading order and
            // their number is the page count.
            for (int i = 0; i < 2; i++) Child(Radar, "Page" + i);
            Radar.SetActive(false);
            Manager = new GameObject(World, "Lessons").AddComponent<TutorialManager>();
            Manager.Frame = Frame;
            Manager.Next = Next;
            Manager.tutorialPopImages = [Child(canvas, "HoldOn"), Radar];
            // One frame passes before a test calls the manager, with its references already set.
            Loop.Step();
        }

        public TutorialManager Manager { get; }
        public GameObject Frame { get; }
        public Button Next { get; }
        public GameObject Radar { get; }
        public GameObject Controls { get; }

        /// <summary>
        /// A page counts as shown only while the picture itself is active, because a child keeps
        /// its own active flag when its parent is hidden.
        /// </summary>
        public bool PageShown(int i) => Radar.ActiveSelf && Radar.Transform.GetChild(i).GameObject.ActiveSelf;

        private GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(World, name);
            go.Transform.SetParent(parent.Transform);
            return go;
        }
    }

    [Fact]
    public void A_lesson_picture_holds_the_game_from_its_first_page_and_the_last_page_gives_it_back()
    {
        using var p = new Pictures();
        p.Manager.SetTutorialState(TutorialState.Monotone);
        p.Manager.TutorialSystem();
        Assert.Equal(0f, p.World.Clock.TimeScale);
        Assert.True(p.Frame.ActiveSelf);
        // Equals Radar's two children.
        Assert.Equal(2, p.Manager.tutorialCount);
        Assert.True(p.PageShown(0));
        Assert.False(p.PageShown(1));
        Assert.Equal(0f, p.Controls.GetComponent<CanvasGroup>()!.Alpha); // the play controls make way

        p.Next.Press();
        Assert.True(p.PageShown(1));
        Assert.False(p.PageShown(0));
        Assert.Equal(0f, p.World.Clock.TimeScale);

        p.Next.Press();
        Assert.False(p.Radar.ActiveSelf);
        Assert.False(p.Frame.ActiveSelf);
        Assert.Equal(1f, p.World.Clock.TimeScale);
        Assert.Null(p.Manager.tutorial);
        Assert.Equal(0, p.Manager.readNum);
        // The fixture adds no CanvasGroup, so the group comes from the code under test; afterwards
        // it is switched off, not removed.
        Assert.False(p.Controls.GetComponent<CanvasGroup>()!.Enabled);
    }

    /// <summary>With nothing to show, nothing holds the game: no picture for the lesson, or a next button pressed with none up.</summary>
    [Fact]
    public void Without_a_picture_the_game_is_never_left_standing_still()
    {
        using var p = new Pictures();
        // Item has no picture in this fixture, so the clock must keep its scale of 1.
        p.Manager.SetTutorialState(TutorialState.Item);
        p.Manager.TutorialSystem();
        Assert.Equal(1f, p.World.Clock.TimeScale);
        Assert.False(p.Frame.ActiveSelf);

        p.World.Clock.TimeScale = 0f; // something else held it and left it so
        p.Manager.NextButton();
        Assert.Equal(1f, p.World.Clock.TimeScale);
        Assert.Equal(0, p.Manager.readNum);
    }

    [Fact]
    public void A_tutorial_wall_brings_up_its_lesson_once_and_swaps_the_controls()
    {
        using var p = new Pictures();
        var show = new GameObject(p.World, "Show");
        show.SetActive(false);
        var hide = new GameObject(p.World, "Hide");
        var wallObject = new GameObject(p.World, "TutorialWall");
        var wall = wallObject.AddComponent<TutorialWall>();
        wall.tutorialManager = p.Manager;
        wall.ActiveButton = [show];
        wall.DisActiveButton = hide;
        var player = new GameObject(p.World, "Player") { Tag = "Player" }.AddComponent<SphereCollider>();
        p.Manager.SetTutorialState(TutorialState.Monotone);

        // The trigger is called directly, so no physics step is needed. The wall switches itself
        // off in the same call, which keeps it from firing again.
        wall.OnTriggerEnter(player);
        Assert.True(p.Radar.ActiveSelf);
        Assert.Same(wall, p.Manager.tutorialWall);
        Assert.False(wallObject.ActiveSelf);
        Assert.True(show.ActiveSelf);
        Assert.False(hide.ActiveSelf);
    }
}
