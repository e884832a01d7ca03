/*
 * Plays throwing, item choice, pick-ups and the charged throw against the loaded hub. The Throws
 * fixture turns a control's canvas path into a screen point, puts a finger there and steps a
 * frame, so presses travel through the real interface; some tests call the handlers directly to
 * reach one check alone. Two stocks are involved: a press and release on the item control pays
 * from the mission counters such as smokeCounter, while a tap on the world pays from SmokeNumber.
 * A throw must be armed by its start before a release can let anything go.
 */
using NemuriOps.Engine.Input;
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

/// <summary>The throw and the item selector played on the hub's panel with a finger, as a player would.</summary>
public class ThrowControlTests
{
    /// <summary>
    /// Property initialisers run before the constructor's body, so the hub is loaded and awake by
    /// the time the stock is filled.
    /// </summary>
    private sealed class Throws : IDisposable
    {
        public Throws()
        {
            // Leaves three coins and three canisters, the figures that the counts in the tests
            // start from.
            Stock.InitializeItemCount(true);
        }

        public PlayerRun Run { get; } = new();
        public World World => Run.World;
        public TouchThrow Throw => Run.PlayerObject.GetComponent<TouchThrow>()!;
        public ItemInGame Stock => Run.PlayerObject.GetComponent<ItemInGame>()!;
        public ItemButton Selector => Throw.item!;
        public GameObject CancelControl => World.Find("NolnCanvas")!.GetComponent<Sniper>()!.ThrowCancelButton!;
        public string Label => World.Find("NolnCanvas/NormalLayout/Item/ItemRestText")!.GetComponent<Text>()!.Content ?? "";
        /// <summary>
        /// Counts the objects now in the world, not the throws made. Multiplying by 1 or 0 picks
        /// the kind, so a name other than these two gives 0.
        /// </summary>
        public int Thrown(string name) => World.FindObjectsOfType<Coin>().Length * (name == "Coin" ? 1 : 0) + World.FindObjectsOfType<Smoke>().Length * (name == "Smoke" ? 1 : 0);

        /// <summary>
        /// Fails the test at once if the path is wrong or the control has no point on the screen,
        /// so a press cannot silently miss.
        /// </summary>
        public Vector2 At(string path)
        {
            var target = World.Find("NolnCanvas/" + path) ?? throw new InvalidOperationException("no " + path);
            Assert.True(UiSystem.Of(World).TryGetScreenPoint(target, World.Platform.ScreenWidth, World.Platform.ScreenHeight, out var p), path);
            return p;
        }

        /// <summary>
        /// The frame stepped here lets the press be handled before the test goes on. Fingers down
        /// at the same time need different numbers.
        /// </summary>
        public void Down(Vector2 at, int finger = 0)
        {
            Run.Input.AddPointer(finger, at);
            Run.Step();
        }

        public void Up(int finger = 0)
        {
            Run.Input.RemovePointer(finger);
            Run.Step();
        }

        /// <summary>
        /// The press and the release fall in separate frames, so the interface sees both.
        /// </summary>
        public void Tap(string path)
        {
            Down(At(path));
            Up();
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void PressAimAndReleaseThrowsTheCoinAlongTheCameraFromTheMissionStock()
    {
        using var t = new Throws();
        // The item is set directly, since picking it through the selector would arm a throw by
        // itself.
        t.Selector.item = ItemButton.itemButton.Coin;
        t.Down(t.At("NormalLayout/Item"));
        Assert.True(t.Throw.IsArmed);
        Assert.Equal(Controller.MyState.Item, t.Run.Player.state);
        Assert.True(t.CancelControl.ActiveSelf);
        Assert.Equal(CinamachineCamManager.CamState.ItemThrow, t.Run.Cameras.camState);
        // Enough frames for the wind-up to reach the point where it is held.
        t.Run.Step(40);
        // The wind-up holds while aiming, and the arc follows the camera every frame.
        Assert.Equal(0f, t.Run.Player.animator!.Speed);
        Assert.Equal(41, t.Throw.lineRenderer!.PositionCount);
        Assert.True(t.Throw.lineRenderer.Enabled);

        t.Up();
        Assert.Equal(1, t.Thrown("Coin"));
        Assert.Equal((2, 3, "×2"), (t.Stock.coinCounter, t.Stock.smokeCounter, t.Label));
        Assert.False(t.CancelControl.ActiveSelf);
        Assert.False(t.Throw.lineRenderer.Enabled);
        var coin = t.World.FindObjectsOfType<Coin>()[0];
        var forward = t.World.Find("Main Camera")!.Transform.Forward;
        var flight = coin.GetComponent<Engine.Physics.RigidBody>()!.Velocity;
        // Heights are left out because the throw also goes upwards. A cosine above 0.95 allows
        // about 18 degrees between the flight and the camera's direction.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(flight.X, flight.Z)), Vector2.Normalize(new Vector2(forward.X, forward.Z))) > 0.95f);

        // The clip's end gives the player back; the coin lands and shows how far it is heard.
        for (int i = 0; i < 180 && coin.LandCount == 0; i++) t.Run.Step();
        Assert.True(coin.LandCount >= 1, "the coin never landed");
        Assert.True(coin.GetComponent<NoiseRing>()!.Showing);
        t.Run.Step(120);
        Assert.Equal(Controller.MyState.Normal, t.Run.Player.state);
        Assert.Equal(CinamachineCamManager.CamState.FreeLook, t.Run.Cameras.camState);
        // The coin must have come down near the player's own level, not come to rest on something
        // high.
        Assert.True(coin.Transform.Position.Y < t.Run.PlayerObject.Transform.Position.Y + 1f);
    }

    [Fact]
    public void CancelWhileHeldThenReleaseThrowsNothingAndKeepsTheCount()
    {
        using var t = new Throws();
        t.Down(t.At("NormalLayout/Item"));
        t.Run.Step(10);
        Assert.True(t.CancelControl.ActiveSelf);
        // The first finger stays on the item control while a second one cancels, so its release
        // still comes later and must throw nothing.
        t.Down(t.At("NormalLayout/ThrowCancel"), finger: 1);
        t.Up(finger: 1);
        Assert.Equal(Controller.MyState.Normal, t.Run.Player.state);
        Assert.False(t.CancelControl.ActiveSelf);
        // The wind-up stops the animator at speed 0, so a cancel has to set it running again.
        Assert.Equal(1f, t.Run.Player.animator!.Speed);
        t.Up();
        t.Run.Step(60);
        Assert.Equal(0, t.Thrown("Smoke"));
        Assert.Equal(3, t.Stock.smokeCounter);

        // The next press and release throws again: the cancel belonged to the last throw only.
        t.Down(t.At("NormalLayout/Item"));
        t.Up();
        Assert.Equal(1, t.Thrown("Smoke"));
    }

    [Fact]
    public void NoThrowIsArmedBehindTheChecksOfItsStart()
    {
        using var t = new Throws();
        // Holding a soldier: the press does nothing, and neither may the drag and release after it.
        t.Run.Player.state = Controller.MyState.Hold;
        // The handlers are called directly, so that their own checks, and not the interface, must
        // refuse the throw.
        t.Throw.ThrowSwipeStart();
        t.Throw.ThrowSwipe();
        t.Throw.ThrowSwipeEnd();
        Assert.Equal(0, t.Thrown("Smoke"));
        Assert.False(t.Throw.isDrag);

        // Mid-throw: the clip is still playing when a second press comes.
        t.Run.Player.state = Controller.MyState.Normal;
        t.Throw.ThrowSwipeStart();
        t.Run.Step(5);
        t.Throw.ThrowSwipeEnd();
        // Setting the state back by hand removes that obstacle, so only the clip still playing can
        // refuse the second press. One canister is thrown and 3 - 1 = 2 remain.
        t.Run.Player.state = Controller.MyState.Normal;
        t.Throw.ThrowSwipeStart();
        t.Throw.ThrowSwipe();
        t.Throw.ThrowSwipeEnd();
        Assert.Equal(1, t.Thrown("Smoke"));
        Assert.Equal(2, t.Stock.smokeCounter);
    }

    [Fact]
    public void TheSelectorCyclesAllThreeItemsAndTheRationIsEatenNotThrown()
    {
        using var t = new Throws();
        var seen = new List<ItemButton.itemButton>();
        for (int i = 0; i < 3; i++)
        {
            t.Tap("NormalLayout/ItemSelect/Item2");
            seen.Add(t.Selector.item);
            // Selecting arms the throw of a coin or a canister; put it down again for the next pick.
            if (t.Throw.IsArmed) t.Throw.ThrowCancel();
        }
        Assert.Equal([ItemButton.itemButton.Coin, ItemButton.itemButton.Food, ItemButton.itemButton.SleepRobot], seen);

        // The round above ended on SleepRobot, so two more picks, Coin and then Food, bring up the
        // ration.
        while (t.Selector.item != ItemButton.itemButton.Food)
        {
            t.Tap("NormalLayout/ItemSelect/Item2");
            if (t.Throw.IsArmed) t.Throw.ThrowCancel();
        }
        // One ration and one hit point make both effects of the meal visible: the stock falls to 0
        // and the hit points rise.
        t.Stock.RationNumber = 1;
        t.Run.Player.HP = 1;
        t.Tap("NormalLayout/Item");
        Assert.False(t.Throw.IsArmed);
        Assert.Equal(Controller.MyState.Normal, t.Run.Player.state);
        Assert.Equal(0, t.Thrown("Smoke") + t.Thrown("Coin"));
        Assert.Equal(0, t.Stock.RationNumber);
        Assert.Equal("×0", t.Label);
        Assert.True(t.Run.Player.HP > 1);

        // With none left, a click does nothing.
        int hp = t.Run.Player.HP;
        t.Tap("NormalLayout/Item");
        // Both figures are compared, so neither a free meal nor a negative stock would pass.
        Assert.Equal((0, hp), (t.Stock.RationNumber, t.Run.Player.HP));
    }

    [Fact]
    public void ATapThrowGoesOnlyForTheWorldNotForTheControls()
    {
        using var t = new Throws();
        // Set to 2 while the mission counter holds 3, so the checks can tell which stock paid for
        // a throw.
        t.Stock.SmokeNumber = 2;
        t.Down(t.At("NormalLayout/Item"));
        // A second finger on a control is no throw at the world ...
        t.Throw.isTouch = true;
        t.Run.Input.AddPointer(1, t.At("NormalLayout/Sit"));
        t.Run.Step();
        t.Run.Input.RemovePointer(1);
        t.Run.Step();
        Assert.Equal(2, t.Stock.SmokeNumber);
        Assert.Equal(3, t.Stock.smokeCounter);
        Assert.Equal(0, t.Thrown("Smoke"));

        // ... but the primary finger on open ground is. The item control's finger comes off first,
        // so that the ground finger is the primary one, and the release throws as well.
        t.Up();
        // The item control's release pays from the mission counter, 3 to 2, and leaves the other
        // stock alone.
        Assert.Equal(2, t.Stock.smokeCounter);
        Assert.Equal(2, t.Stock.SmokeNumber);
        Assert.Equal(1, t.Thrown("Smoke"));
        // Lets the throwing clip end, since a start during it is refused.
        t.Run.Step(120);
        // Armed by a call, so no finger rests on the item control and the one put on the ground is
        // the primary finger.
        t.Throw.ThrowSwipeStart();
        Assert.True(t.Throw.IsArmed);
        float w = t.World.Platform.ScreenWidth, h = t.World.Platform.ScreenHeight;
        t.Down(new Vector2(w * 0.5f, h * 0.3f));
        t.Up();
        // The tap on the ground takes its canister from this stock, 2 to 1.
        Assert.Equal(1, t.Stock.SmokeNumber);
        Assert.Equal(2, t.Thrown("Smoke"));
    }

    [Fact]
    public void AMissionsPickUpsCarryTheirRecordsAndAreCollectedOnceByWalkingIn()
    {
        using var t = new Throws();
        var manager = t.Run.Hub.Manager!;
        // Slots in the mission list can be null, and Single fails the test if the name is missing
        // or appears twice.
        var mission = manager.MainMissions.Single(m => m is not null && m.Name == "Mission104")!;
        manager.LoadMission(mission);
        t.Run.Hub.SkipOpening();
        t.Run.Step();
        var pickUps = t.World.FindObjectsOfType<GetItem>();
        Assert.Equal(mission.items.Length, pickUps.Length);
        foreach (var r in mission.items)
        {
            // Pick-ups are matched to records by position, and Single demands exactly one within a
            // centimetre, so two records at the same spot would fail.
            var p = pickUps.Single(g => Vector3.Distance(g.Transform.Position, r.position) < 0.01f);
            Assert.Equal(((GetItem.ItemObject)r.itemKind, r.increase), (p.item, p.Incease));
        }

        var coinRecord = mission.items.First(r => r.itemKind == (int)GetItem.ItemObject.Coin);
        // Read after the mission has loaded, so that only the pick-up itself counts as a change.
        int before = t.Stock.coinCounter;
        t.Run.Place(coinRecord.position + new Vector3(0f, 0.1f, 0f), settleFrames: 10);
        Assert.Equal(before + coinRecord.increase, t.Stock.coinCounter);
        // The pick-up is gone from the world, which is what keeps it from being collected twice.
        Assert.DoesNotContain(t.World.FindObjectsOfType<GetItem>(), g => Vector3.Distance(g.Transform.Position, coinRecord.position) < 0.01f);
    }

    [Fact]
    public void AFreshStartOfThePlayerDropsAnArmedThrow()
    {
        using var t = new Throws();
        t.Down(t.At("NormalLayout/Item"));
        // The player is reset while the finger is still down, so the release that follows must
        // find nothing armed.
        t.Run.Player.InitializePlayer();
        Assert.False(t.Throw.IsArmed);
        Assert.False(t.CancelControl.ActiveSelf);
        Assert.Equal(Controller.MyState.Normal, t.Run.Player.state);
        t.Up();
        Assert.Equal(0, t.Thrown("Smoke"));
    }

    [Fact]
    public void TheDevelopersThrowKeysAreDeadUntilTheirShortcutsAreOn()
    {
        // K is also the players' fire key: one key must not fire and charge a coin at once.
        using var t = new Throws();
        var player = t.Run.Player;
        // Set before both presses, so that the developer switch is the only thing that differs
        // between them.
        player.isTouchMove = false;
        t.Run.Input.SetKey(Key.K);
        t.Run.Step();
        Assert.False(player.isThrow);
        // The key is let go for a frame so that the second press is a new one and not the first
        // still held.
        t.Run.Input.SetKey(Key.K, false);
        t.Run.Step();

        t.World.Platform.DeveloperKeys = true;
        t.Run.Input.SetKey(Key.K);
        t.Run.Step();
        Assert.True(player.isThrow);
    }

    [Fact]
    public void TheChargeThrowGrowsAFramePerFrameAndLetsGoWithThatStrength()
    {
        using var t = new Throws();
        var player = t.Run.Player;
        player.isTouchMove = false;
        player.ThrowDown();
        t.Run.Step(10);
        // Ten frames bring the strength to 7, which is 0.7 a frame from zero, and the line grows
        // by a point in each.
        Assert.Equal(7f, player.thrust, 3);
        Assert.Equal(10, player.LineCount);
        Assert.Equal(10, t.Throw.lineRenderer!.PositionCount);
        Assert.True(t.CancelControl.ActiveSelf);
        // Worked out before the release, while the charged strength can still be read.
        var expected = player.Coinv0 * player.thrust;
        player.ThrowUp();
        var body = player.Coin!.GetComponent<Engine.Physics.RigidBody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-3f);

        // A canister being charged is removed by the cancel, with the gauge emptied.
        player.SmokeButtonDown();
        t.Run.Step(5);
        // The canister charges more slowly than the coin: 1.5 over 5 frames is 0.3 a frame.
        Assert.Equal(1.5f, player.SmokeThrust, 3);
        // Kept in a local so that the object can still be examined after the cancel, whatever the
        // player's own field then holds.
        var canister = player.Smoke!;
        player.ThrowCancel();
        t.Run.Step();
        // This relies on == treating a destroyed object as null; Assert.Null would look at the
        // bare reference, which the local still holds.
        Assert.True(canister == null);
        Assert.False(player.smokeThrow);
    }
}
