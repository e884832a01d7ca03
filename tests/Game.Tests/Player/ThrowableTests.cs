/*
 * Checks sleep gas, coin lures, the noise ring, pick-ups and item counts by building small scenes
 * and reading public state back from the components. Tests create their own world through the
 * nested fixture and dispose of it at the end, so nothing carries over between them. Time moves
 * only when a test steps the loop, which makes durations exact frame counts at 60 frames a second.
 * Landing, touching and restocking are triggered by calling the component's method directly,
 * without any physics contact. Soldiers have to be placed before the canister, because placing one
 * steps the loop and would burn some of the fuse.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

/// <summary>Landed canisters and coins, pick-ups and the stock, in a bare world with the game's tags and layers.</summary>
public class ThrowableTests
{
    private sealed class Fixture : TaggedWorld
    {

        /// <summary>A soldier tagged "Enemy" whose colliders (small spheres on two children, as body and head) sit at <paramref name="at"/>.</summary>
        public CATEnemy Soldier(Vector3 at, string name = "Soldier")
        {
            int layer = World.Layers.IndexOf("Enemy");
            var go = new GameObject(World, name) { Tag = "Enemy", Layer = layer };
            go.Transform.Position = at;
            foreach (var part in new[] { "body", "head" })
            {
                var child = new GameObject(World, part) { Layer = layer };
                child.Transform.SetParent(go.Transform, false);
                // The spheres are tiny so that a soldier's distance is practically that of his
                // position. At 6.6 his near side is still 6.59 away, outside a reach of 6.5; a
                // body of ordinary size would blur that limit.
                child.AddComponent<SphereCollider>().Radius = 0.01f;
            }
            var s = go.AddComponent<CATEnemy>();
            // One frame runs here so that the soldier has been through the loop before a test uses
            // him. It also advances the clock for whatever else is already in the world.
            Loop.Step();
            return s;
        }

        /// <summary>A gauge like the panel's: an image tagged "SmokeLimit" with a text child.</summary>
        public (Image Fill, Text Text) Gauge()
        {
            var gauge = new GameObject(World, "SmokeLimit") { Tag = "SmokeLimit" };
            var fill = gauge.AddComponent<Image>();
            var label = new GameObject(World, "SmokeText");
            label.Transform.SetParent(gauge.Transform, false);
            return (fill, label.AddComponent<Text>());
        }

        public Smoke Canister(Vector3 at)
        {
            var go = new GameObject(World, "Smoke");
            go.Transform.Position = at;
            return go.AddComponent<Smoke>();
        }
    }

    [Fact]
    public void TheCanisterCountsDownAndPutsEverySoldierInsideTheGasToSleepOnce()
    {
        using var t = new Fixture();
        var near = t.Soldier(new Vector3(6.4f, 0f, 0f), "Near");
        var far = t.Soldier(new Vector3(0f, 0f, -6.6f), "Far");
        var (fill, text) = t.Gauge();
        var canister = t.Canister(Vector3.Zero);

        // The fuse adds up frame times in single precision; the burst comes in the first frame that reaches 5 s.
        int expectedFrames = 0;
        for (float sum = 0f; sum < 5f; expectedFrames++) sum += t.World.Clock.DeltaTime;
        var shown = new List<string>();
        int frames = 0;
        // The cap of 1000 frames turns a fuse that never burns down into a failed count instead of
        // an endless loop.
        while (!canister.Burst && frames < 1000)
        {
            // Checked before each step, so the soldier must still be awake right up to the frame
            // of the burst.
            Assert.False(near.isSleep);
            t.Loop.Step();
            frames++;
            // Only changes of text are recorded, so a number that stays up for about 60 frames
            // gives one entry. The list starts at 4 because the first reading comes after a frame
            // has already been taken off the five seconds.
            if (shown.Count == 0 || shown[^1] != text.Content) shown.Add(text.Content ?? "");
        }
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(["4", "3", "2", "1", "0", "Smoke!"], shown);
        Assert.True(near.isSleep);
        Assert.False(far.isSleep);
        // Two colliders, one soldier: put to sleep once.
        Assert.Equal(1, canister.SleptCount);
        Assert.Equal(1, t.Log.Count("SleepGas"));

        // Just over one second after the burst, by which time the text must be empty and the gauge
        // hidden.
        t.Loop.Run(61);
        Assert.Equal("", text.Content);
        Assert.False(fill.GameObject.ActiveSelf);
        // The pulse does not come again.
        var late = t.Soldier(new Vector3(1f, 0f, 0f), "Late");
        // 400 frames is longer than a whole fuse of about 300, so a canister that started over
        // would burst again and catch this soldier, who stands well inside the gas.
        t.Loop.Run(400);
        Assert.False(late.isSleep);
    }

    [Theory]
    [InlineData(6.4f, true)]
    [InlineData(6.6f, false)]
    public void TheGasReachesSixAndAHalf(float distance, bool asleep)
    {
        using var t = new Fixture();
        var s = t.Soldier(new Vector3(0f, 0f, distance));
        t.Canister(Vector3.Zero);
        // Five seconds are 300 frames; the extra one allows for rounding in the summed frame
        // times.
        t.Loop.Run(301);
        Assert.Equal(asleep, s.isSleep);
    }

    [Fact]
    public void ALandingCanisterDrawsTheNearestAwakeSoldierWithinFiveOnly()
    {
        using var t = new Fixture();
        var asleep = t.Soldier(new Vector3(1f, 0f, 0f), "Asleep");
        // The closest soldier of all is put to sleep first, so choosing by distance alone would
        // pick him and fail.
        asleep.SleepAction();
        var nearest = t.Soldier(new Vector3(3f, 0f, 0f), "Nearest");
        var other = t.Soldier(new Vector3(0f, 0f, 4f), "Other");
        var outside = t.Soldier(new Vector3(0f, 0f, -5.5f), "Outside");
        var canister = t.Canister(Vector3.Zero);
        canister.Land();
        Assert.True(nearest.isCoin);
        Assert.False(other.isCoin);
        Assert.False(outside.isCoin);
        // The distance kept is that of the soldier who was drawn, 3, and not the 1 of the sleeper
        // who was passed over.
        Assert.Equal(3f, canister.memoryDistance, 3);
    }

    [Fact]
    public void EveryBounceOfACoinLuresTheNearestAwakeSoldierWithinTenAndShowsItsRing()
    {
        using var t = new Fixture();
        var nearest = t.Soldier(new Vector3(8f, 0f, 0f), "Nearest");
        var farther = t.Soldier(new Vector3(0f, 0f, 9.5f), "Farther");
        t.Soldier(new Vector3(0f, 0f, -11f), "Outside");
        var go = new GameObject(t.World, "Coin");
        var ring = go.AddComponent<NoiseRing>();
        ring.Radius = Coin.HearingRadius;
        var coin = go.AddComponent<Coin>();
        t.Loop.Step();

        coin.Land();
        Assert.True(nearest.isCoin);
        Assert.False(farther.isCoin);
        Assert.True(ring.Showing);
        // With the nearest asleep, the second bounce has to pass on to the soldier at 9.5, still
        // within ten.
        nearest.SleepAction();
        coin.Land();
        Assert.True(farther.isCoin);
        Assert.Equal(2, coin.LureCount);

        // The time on show is converted to frames, with two to spare for rounding.
        t.Loop.Run((int)(ring.ShowSeconds * 60) + 2);
        Assert.False(ring.Showing);
    }

    [Fact]
    public void TheNoiseRingLiesOnTheGroundAtTheHearingDistance()
    {
        using var t = new Fixture();
        var ground = new GameObject(t.World, "Ground");
        // One unit thick and centred at -0.5, so the top of the ground is at height 0 and the ring
        // is expected 0.05 above it.
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var go = new GameObject(t.World, "Coin") { Layer = 14 };
        // Off the origin, so a ring drawn around the world's centre instead of the coin would
        // fail.
        go.Transform.Position = new Vector3(1f, 0.1f, 2f);
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        var ring = go.AddComponent<NoiseRing>();
        ring.Radius = 10f;
        t.Loop.Step();
        ring.Show();
        // The line is looked up by name in the world, so the ring's object must keep the name
        // "NoiseRing".
        var line = t.World.Find("NoiseRing")!.GetComponent<Engine.Rendering.LineRenderer>()!;
        Assert.True(line.Loop);
        for (int i = 0; i < line.PositionCount; i++)
        {
            var p = line.GetPosition(i);
            Assert.Equal(10f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(1f, 2f)), 3);
            Assert.Equal(0.05f, p.Y, 3);
        }
    }

    [Theory]
    [InlineData(true, 3, 5)]
    [InlineData(false, 5, 10)]
    public void AMissionStartsWithItsLevelsStock(bool normal, int throwables, int bullets)
    {
        using var t = new Fixture();
        var stock = new GameObject(t.World, "Player").AddComponent<ItemInGame>();
        stock.RestText = new GameObject(t.World, "Label").AddComponent<Text>();
        // Counts left at 1 show that starting a mission replaces the old stock: adding to it would
        // give 4 or 6.
        stock.smokeCounter = stock.coinCounter = 1;
        stock.InitializeItemCount(normal);
        Assert.Equal((throwables, throwables, bullets, 5), (stock.smokeCounter, stock.coinCounter, stock.SleepBulletNumber, stock.HandgunBulletOneSet));
        Assert.Equal("×" + throwables, stock.RestText.Content);
    }

    [Fact]
    public void TheStockIsStoredWithEachWeaponsMagazineAndReserveTogether()
    {
        using var t = new Fixture();
        var stock = new GameObject(t.World, "Player").AddComponent<ItemInGame>();
        (stock.SmokeNumber, stock.CoinNumber, stock.RationNumber) = (2, 4, 1);
        (stock.SleepBulletNumber, stock.HandgunBulletOneSet, stock.RifleBulletNumber, stock.RifleBulletOneSet) = (7, 3, 30, 50);
        // Magazine and reserve are stored as one sum for each weapon: 7 + 3 = 10 sleep bullets and
        // 30 + 50 = 80 rifle bullets.
        stock.SetItemCount();
        var s = t.World.Settings;
        Assert.Equal((2, 4, 1, 10, 80), (s.GetInt("Smoke"), s.GetInt("Coin"), s.GetInt("Ration"), s.GetInt("SleepBullet"), s.GetInt("RifleBullet")));
    }

    /// <summary>
    /// A null caption means that the text is not checked for that kind, not that none may appear.
    /// </summary>
    [Theory]
    [InlineData(GetItem.ItemObject.Coin, "コインを手に入れた")]
    [InlineData(GetItem.ItemObject.Smoke, "睡眠ガスを手に入れた")]
    [InlineData(GetItem.ItemObject.SleepBullet, "麻酔銃の弾を手に入れた")]
    [InlineData(GetItem.ItemObject.RifleBullet, null)]
    [InlineData(GetItem.ItemObject.Ration, null)]
    public void APickUpCountsOnceHoweverOftenThePlayerTouchesIt(GetItem.ItemObject kind, string? caption)
    {
        using var t = new Fixture();
        var canvas = new GameObject(t.World, "NolnCanvas");
        var captions = canvas.AddComponent<Game.Story.TextManager>();
        captions.GameText = new GameObject(t.World, "GameText").AddComponent<Text>();
        var player = new GameObject(t.World, "Player") { Tag = "Player" };
        var body = player.AddComponent<SphereCollider>();
        // A second collider on a child without the player's tag, so the same player can touch the
        // pick-up twice through different parts of his body.
        var feet = new GameObject(t.World, "Feet");
        feet.Transform.SetParent(player.Transform, false);
        var feetCollider = feet.AddComponent<SphereCollider>();
        var stock = player.AddComponent<ItemInGame>();
        // All five counts are compared together, so raising the wrong one fails as well.
        var before = (stock.coinCounter, stock.smokeCounter, stock.SleepBulletNumber, stock.RationNumber, stock.RifleBulletNumber);
        var pickUp = new GameObject(t.World, "GetItem").AddComponent<GetItem>();
        pickUp.item = kind;
        pickUp.Incease = 2;
        t.Loop.Step();

        // Both touches come before the next loop step, so the second must be ignored within the
        // same frame.
        pickUp.OnTriggerEnter(body);
        pickUp.OnTriggerEnter(feetCollider);
        t.Loop.Step();

        var after = (stock.coinCounter, stock.smokeCounter, stock.SleepBulletNumber, stock.RationNumber, stock.RifleBulletNumber);
        // A ration adds 1 whatever the amount set on the pick-up; the other kinds add that amount,
        // here 2.
        var expected = kind switch
        {
            GetItem.ItemObject.Coin => before with { coinCounter = before.coinCounter + 2 },
            GetItem.ItemObject.Smoke => before with { smokeCounter = before.smokeCounter + 2 },
            GetItem.ItemObject.SleepBullet => before with { SleepBulletNumber = before.SleepBulletNumber + 2 },
            GetItem.ItemObject.RifleBullet => before with { RifleBulletNumber = before.RifleBulletNumber + 2 },
            _ => before with { RationNumber = before.RationNumber + 1 },
        };
        Assert.Equal(expected, after);
        // The variable is never reassigned, so it equals null only through the engine's own
        // comparison, which reports a destroyed component.
        Assert.True(pickUp == null);
        if (caption is not null) Assert.Equal(caption, captions.GameText.Content);
    }

    [Fact]
    public void APickUpChangesTheLabelOnlyForTheItemInHand()
    {
        using var t = new Fixture();
        var stock = new GameObject(t.World, "Player").AddComponent<ItemInGame>();
        stock.RestText = new GameObject(t.World, "Label").AddComponent<Text>();
        stock.itemButton = new GameObject(t.World, "Item").AddComponent<ItemButton>();
        // With this item in hand the label follows the smoke count: two more coins make 5 but
        // leave it at ×3, while one more smoke takes it to ×4.
        stock.itemButton.item = ItemButton.itemButton.SleepRobot;
        stock.InitializeItemCount(true);
        stock.CoinUp(2);
        Assert.Equal((5, "×3"), (stock.coinCounter, stock.RestText.Content));
        stock.SmokeUp(1);
        Assert.Equal("×4", stock.RestText.Content);
        stock.RationUp();
        Assert.Equal("×1", stock.RestText.Content);
    }
}
