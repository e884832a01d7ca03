/*
 * Plays the weapon controls end to end in the hub scene: each test builds a WeaponRun, presses the
 * canvas buttons a player would press, steps frames, then reads the player, cameras, ammunition
 * and soldiers. Control finds the buttons, and the layout in its path has to be the one for the
 * current state: NormalLayout to draw, AttackLayout to fire, reload, switch or holster,
 * RocketLayout for the launcher. For a shot, AimAt places the reticle first and the press on
 * Btn_Attack then fires. Time passes only through Step and Seconds, at 60 frames a second, so an
 * assertion straight after a press checks what the press itself did.
 */
using System.Numerics;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

public class WeaponTests
{
    /// <summary>
    /// Paths start below the canvas root, so callers pass the layout and the control, as in
    /// "NormalLayout/Pistol".
    /// </summary>
    private static Button Control(WeaponRun w, string path) => w.Run.Hub.Find<Button>("NolnCanvas/" + path);

    /// <summary>
    /// Both rows end in the same FreeLook view after holstering; the crouched row differs only in
    /// which aiming view the draw selects.
    /// </summary>
    [Theory]
    [InlineData(false, CinamachineCamManager.CamState.PistolAim)]
    [InlineData(true, CinamachineCamManager.CamState.PistolSitAim)]
    public void DrawingThePistolSwapsTheLayoutAndPuttingItAwayRestoresIt(bool crouched, CinamachineCamManager.CamState aimView)
    {
        using var w = new WeaponRun();
        // Crouching has to come before the draw, because the draw is what picks PistolSitAim over
        // PistolAim.
        if (crouched) w.Player.SitButton();
        Control(w, "NormalLayout/Pistol").Press();

        Assert.Equal(Controller.MyState.Attack, w.Player.state);
        Assert.Equal(aimView, w.Run.Cameras.camState);
        Assert.True(w.Player.Pistol!.ActiveSelf);
        Assert.False(w.Player.Rifle!.ActiveSelf);
        Assert.True(w.Player.reticle!.ActiveInHierarchy);
        Assert.Equal("5/10", w.Counter); // a fresh save plays on Easy
        Assert.False(w.World.Find("NolnCanvas")!.Transform.Find("NormalLayout")!.GameObject.ActiveSelf);

        // The aiming view looks over the shoulder whichever way the player has turned.
        w.Player.Transform.Rotation = Engine.Math.Rotations.Euler(0f, 90f, 0f);
        // The camera needs a frame to follow the rotation that was just set on the player.
        w.Step();
        var view = (crouched ? w.Run.Cameras.PistolSitCam : w.Run.Cameras.PistolAimCam)!.Transform;
        // For unit vectors a dot product above 0.99 allows about 8 degrees between the view and
        // the player's forward direction.
        Assert.True(Vector3.Dot(view.Forward, w.Player.Transform.Forward) > 0.99f);

        // ChangeBattle sits on the attack layout and holsters, undoing each change checked above:
        // state, view, pistol, reticle and layout.
        Control(w, "AttackLayout/ChangeBattle").Press();
        Assert.Equal(Controller.MyState.Normal, w.Player.state);
        Assert.Equal(CinamachineCamManager.CamState.FreeLook, w.Run.Cameras.camState);
        Assert.False(w.Player.Pistol.ActiveSelf);
        Assert.False(w.Player.reticle.ActiveSelf);
        Assert.True(w.World.Find("NolnCanvas")!.Transform.Find("NormalLayout")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The pistol's ammunition through the attack controls and the real reload clip: fire, reload,
    /// and putting the pistol away while the clip runs (the reload is dropped, and a later one works).
    /// </summary>
    [Theory]
    [InlineData(1, 0, "fire", "0/0")]
    [InlineData(1, 0, "fire fire", "0/0")]
    [InlineData(0, 3, "fire wait", "3/0")]
    [InlineData(2, 10, "reload wait", "5/7")]
    [InlineData(5, 10, "fire fire reload wait", "5/8")]
    [InlineData(0, 0, "fire reload wait", "0/0")]
    [InlineData(2, 10, "reload half holster wait draw", "2/10")]
    [InlineData(2, 10, "reload half holster wait draw reload wait", "5/7")]
    [InlineData(2, 10, "reload holster wait draw reload wait", "5/7")]
    public void PistolAmmunition(int magazine, int reserve, string actions, string counter)
    {
        // A reload moves only what the magazine lacks, and no more than the reserve holds. From
        // 2/10 it takes 3 and gives 5/7; from 5/10 two shots leave 3, so it takes 2 and gives 5/8.
        // Firing at 0/3 starts the reload by itself and moves all 3. Holstering during the clip
        // moves nothing, so 2/10 stays.
        using var w = new WeaponRun();
        // The counts are set before the draw, so the weapon comes out with them and each row
        // starts from its own numbers.
        w.Items.HandgunBulletOneSet = magazine;
        w.Items.SleepBulletNumber = reserve;
        Control(w, "NormalLayout/Pistol").Press();
        foreach (var action in actions.Split(' '))
        {
            // There is no default case, so the words in the rows must match these exactly to have
            // an effect.
            switch (action)
            {
                case "fire": Control(w, "AttackLayout/Btn_Attack").Press(); w.Step(); break;
                case "reload": Control(w, "AttackLayout/Bullets").Press(); w.Step(); break;
                // 36 frames in, the clip must still be running; otherwise the holster that follows
                // would not interrupt a reload.
                case "half": w.Seconds(0.6f); Assert.True(w.Player.Reload); break;
                // 150 frames are enough for the reload clip to run to its end, which the final
                // check on Reload relies on.
                case "wait": w.Seconds(2.5f); break;
                case "holster": Control(w, "AttackLayout/ChangeBattle").Press(); w.Step(); break;
                case "draw": Control(w, "NormalLayout/Pistol").Press(); w.Step(); break;
            }
        }
        Assert.Equal(counter, w.Counter);
        // The text on screen and the stored counts are compared separately, so a reload that
        // changes one without refreshing the other is caught.
        Assert.Equal(counter, w.Items.HandgunCounter());
        Assert.False(w.Player.Reload);
    }

    /// <summary>
    /// An empty magazine takes up to 50: a reserve of 30 goes in whole, and 80 splits into 50 and
    /// 30. With 12 rounds left the reserve stays at 30 and the magazine reads 11.
    /// </summary>
    [Theory]
    [InlineData(0, 30, "30/0")]
    [InlineData(0, 80, "50/30")]
    [InlineData(12, 30, "11/30")]
    public void RifleReloadEndRefillsOnlyAnEmptyMagazine(int magazine, int reserve, string counter)
    {
        using var w = new WeaponRun();
        w.Items.RifleBulletOneSet = magazine;
        w.Items.RifleBulletNumber = reserve;
        w.Player.Weapon2();
        // Calls the end of the reload directly instead of playing the clip, so no frames are
        // needed and only the arithmetic is tested.
        w.Player.ReloadEnd();
        Assert.Equal(counter, w.Counter);
    }

    /// <summary>The rifle fires while a fire control is held: rounds leave the magazine until it is let go, and an empty magazine reloads.</summary>
    [Fact]
    public void HoldingTheFireControlFiresTheRifleUntilReleasedOrEmpty()
    {
        using var w = new WeaponRun();
        w.Items.RifleBulletOneSet = 6;
        w.Items.RifleBulletNumber = 20;
        Control(w, "NormalLayout/Pistol").Press();
        // The weapon switch is on the attack layout, so the pistol has to be drawn first.
        Control(w, "AttackLayout/ChangeWeapons").Press();
        Assert.Equal(Controller.Weapon.Rifle, w.Player.weapon);
        Assert.Equal("6/20", w.Counter);
        // The attack button shows the weapon in hand, while the switch button shows the one that
        // the next press would bring.
        Assert.Equal("icon_rifle", w.Run.Hub.Find<Image>("NolnCanvas/AttackLayout/Btn_Attack/Icon").Sprite!.Name);
        Assert.Equal("icon_pistol", w.Run.Hub.Find<Image>("NolnCanvas/AttackLayout/ChangeWeapons/Icon").Sprite!.Name);

        // Holding is driven by the control's EventTrigger entries for pointer down and up, not by
        // Button.Press, which stands for a finished click.
        var fire = Control(w, "AttackLayout/Btn_Attack").GameObject.GetComponent<EventTrigger>()!;
        Pointer(fire, EventTriggerType.PointerDown);
        Assert.True(w.Player.machinegunParticle!.IsEmitting);
        w.Seconds(0.25f);
        Pointer(fire, EventTriggerType.PointerUp);
        Assert.False(w.Player.IsRifleFiring);
        Assert.False(w.Player.machinegunParticle.IsEmitting);
        int left = w.Items.RifleBulletOneSet;
        // Fifteen frames of fire use 2 to 4 of the 6 rounds. The range leaves room for the exact
        // frame on which a shot falls.
        Assert.InRange(left, 2, 4);
        // Half a second after the release is time for several more rounds, so an unchanged count
        // proves that the fire really stopped.
        w.Seconds(0.5f);
        Assert.Equal(left, w.Items.RifleBulletOneSet);

        // Held past the last round: the fire stops and the rifle's reload clip refills the magazine.
        Pointer(fire, EventTriggerType.PointerDown);
        // At most 4 rounds are left, so one second empties the magazine. No PointerUp is sent: the
        // firing has to end by itself.
        w.Seconds(1f);
        Assert.False(w.Player.IsRifleFiring);
        w.Seconds(2.5f);
        // The reserve of 20 is below the rifle's 50, so all of it goes into the magazine. Since
        // the control was not released, a full 20 also shows that the reload did not set the rifle
        // firing again.
        Assert.Equal("20/0", w.Counter);

        // A click of the same control with the rifle fires no pistol shot.
        int pistol = w.Items.HandgunBulletOneSet;
        Control(w, "AttackLayout/Btn_Attack").Press();
        Assert.Equal(pistol, w.Items.HandgunBulletOneSet);
    }

    // The panel's press and release listeners on a control, as a finger going down or up on it.
    private static void Pointer(EventTrigger control, EventTriggerType type)
    {
        // Listeners get null instead of event data, so this works only for callbacks that do not
        // read their argument.
        foreach (var (t, callback) in control.Entries)
            if (t == type) callback.Invoke(null!);
    }

    /// <summary>What one pistol shot through the reticle does to a soldier 6 ahead, by the collider under the reticle and the soldier's state.</summary>
    [Theory]
    [InlineData("head", "awake", true, 1)]
    [InlineData("body", "awake", false, 1)]
    [InlineData("arm", "awake", false, 1)]
    [InlineData("head", "asleep", true, 0)]
    [InlineData("body", "asleep", true, 0)]
    [InlineData("arm", "asleep", true, 0)]
    [InlineData("head", "surrendered", false, 0)]
    [InlineData("body", "surrendered", false, 0)]
    [InlineData("arm", "surrendered", false, 0)]
    public void PistolHits(string collider, string soldierState, bool asleepAfter, int hits)
    {
        // A head hit puts an awake soldier to sleep at once. Body and arm hits count but leave him
        // awake, and only the body hit raises SleepCounter. On a sleeping or surrendered soldier
        // no hit is counted and his state stays as it was.
        using var w = new WeaponRun();
        w.Manager.gameLevel = GameManager.GameLevel.Easy;
        var soldier = w.Soldier(new Vector3(0f, 0f, 6f));
        // The arm is a collider made for this test that is neither head nor body. It shares the
        // soldier's layer and hangs 0.75 to his side, so that a shot at it does not strike the
        // other two.
        var arm = new Engine.Core.GameObject(w.World, "arm") { Layer = soldier.GameObject.Layer };
        arm.Transform.SetParent(soldier.Transform, false);
        var armCollider = arm.AddComponent<SphereCollider>();
        armCollider.Radius = 0.12f;
        armCollider.Center = new Vector3(0.75f, 1.1f, 0f);
        w.Step();
        // The state is written straight to the field after the first frame, so the row does not
        // depend on the actions that normally lead to it.
        if (soldierState == "asleep") soldier.isSleep = true;
        if (soldierState == "surrendered") soldier.isGiveUp = true;

        Control(w, "NormalLayout/Pistol").Press();
        w.Seconds(2f); // the view settles; the reticle is then put over the target as a drag would
        // The row's collider name is also the name of the soldier's child object, so "head" and
        // "body" must exist in the enemy template.
        var target = soldier.Transform.Find(collider)!.GameObject.GetComponent<Collider>()!;
        w.AimAt(target.Bounds.Center);
        Control(w, "AttackLayout/Btn_Attack").Press();

        // No frame runs between the press and these checks: the hit is settled inside the press,
        // not by a dart arriving later.
        Assert.Equal(asleepAfter, soldier.isSleep);
        Assert.Equal(hits, w.Aim.hitNumber);
        Assert.Equal(collider == "body" && soldierState == "awake" ? 1 : 0, soldier.SleepCounter);
    }

    [Fact]
    public void ThreeBodyHitsPutASoldierToSleepAndAMissSpawnsNoBullet()
    {
        // One miss and three hits are four shots, which fit in the five rounds of a fresh
        // magazine, so no reload gets in between.
        using var w = new WeaponRun();
        w.Manager.gameLevel = GameManager.GameLevel.Easy;
        var soldier = w.Soldier(new Vector3(0f, 0f, 6f));
        Control(w, "NormalLayout/Pistol").Press();
        w.Seconds(2f);
        var body = soldier.Transform.Find("body")!.GameObject.GetComponent<Collider>()!;

        int darts = Darts(w);
        // Forty units above the soldier there is nothing to hit, and the number of darts must stay
        // the same.
        w.AimAt(soldier.Transform.Position + new Vector3(0f, 40f, 0f));
        Control(w, "AttackLayout/Btn_Attack").Press();
        Assert.Equal(darts, Darts(w));

        for (int i = 0; i < 3; i++)
        {
            // The target is measured again for each shot, because the frame stepped after the last
            // one may have moved the soldier or the view.
            w.AimAt(body.Bounds.Center);
            Control(w, "AttackLayout/Btn_Attack").Press();
            w.Step();
        }
        Assert.True(soldier.isSleep);
        Assert.Equal(3, w.Aim.hitNumber);
        Assert.True(Darts(w) > darts);

        // InitialAimGun clears the hit count and also returns the player to the normal state.
        w.Aim.InitialAimGun();
        Assert.Equal(0, w.Aim.hitNumber);
        Assert.Equal(Controller.MyState.Normal, w.Player.state);
    }

    [Fact]
    public void DartsPassTheWallsThatOnlyKeepThePlayerIn()
    {
        using var w = new WeaponRun();
        var soldier = w.Soldier(new Vector3(0f, 0f, 8f));
        w.Step();
        Control(w, "NormalLayout/Pistol").Press();
        w.Seconds(2f);
        var head = soldier.Transform.Find("head")!.GameObject.GetComponent<Collider>()!.Bounds.Center;
        w.AimAt(head);

        // A wall across the line of fire, three metres short of the head.
        var from = Engine.Rendering.Camera.MainOf(w.World)!.Transform.Position;
        var wall = new Engine.Core.GameObject(w.World, "InvisibleWall") { Tag = "InvisibleWall" };
        // Steps back 3 units from the head towards the camera, so the 2-unit cube stands on the
        // line from the view to the target.
        wall.Transform.Position = head - Vector3.Normalize(head - from) * 3f;
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        w.Step();
        // The frame that brings the wall into the physics may also move the view, so the reticle
        // is placed again before the shot.
        w.AimAt(head);
        Control(w, "AttackLayout/Btn_Attack").Press();
        // One dart in the head is enough for sleep, so this holds only if the shot went through
        // the wall.
        Assert.True(soldier.isSleep);
    }

    /// <summary>
    /// Counts the darts present in the world by their tag; the tests compare counts before and
    /// after a shot.
    /// </summary>
    private static int Darts(WeaponRun w) => w.World.FindGameObjectsWithTag("SleepBullet").Length;

    /// <summary>
    /// A shot on the normal level turns every soldier within 50 to the player and sends the first two
    /// hit colliders' soldiers to search: the first soldier's body and head take both places.
    /// </summary>
    [Theory]
    [InlineData(GameManager.GameLevel.Normal, true)]
    [InlineData(GameManager.GameLevel.Easy, false)]
    [InlineData(GameManager.GameLevel.Tutorial, false)]
    public void ShotNoiseOnlyOnNormal(GameManager.GameLevel level, bool heard)
    {
        using var w = new WeaponRun();
        w.Manager.gameLevel = level;
        // From the player, first is about 22 away, second 36, far 55 and sleeper 21. Only far lies
        // outside the 50, so sleeper is left out because he sleeps, not because of distance.
        var first = w.Soldier(new Vector3(10f, 0f, 20f));
        var second = w.Soldier(new Vector3(-20f, 0f, 30f));
        var far = w.Soldier(new Vector3(0f, 0f, 55f));
        var sleeper = w.Soldier(new Vector3(20f, 0f, 5f));
        sleeper.SleepAction();
        // Soldier places each one facing the player. Turning them all to +Z, away from him, makes
        // a later FacesPlayer the result of the noise alone.
        foreach (var s in new[] { first, second, far, sleeper }) s.Transform.Rotation = Quaternion.Identity;
        w.Step();

        Control(w, "NormalLayout/Pistol").Press();
        // The shot goes almost straight up, so any reaction comes from its sound and not from a
        // hit.
        w.AimAt(w.Player.Transform.Position + new Vector3(0f, 60f, 5f));
        Control(w, "AttackLayout/Btn_Attack").Press();

        Assert.Equal(heard, first.isCoin);
        // Second turns on the normal level but is not sent to search, since both places are
        // already taken.
        Assert.False(second.isCoin);
        Assert.Equal(heard, FacesPlayer(w, first));
        Assert.Equal(heard, FacesPlayer(w, second));
        Assert.False(FacesPlayer(w, far));
        Assert.False(FacesPlayer(w, sleeper));
        Assert.False(far.isCoin || sleeper.isCoin);
    }

    private static bool FacesPlayer(WeaponRun w, CATEnemy s)
    {
        var to = w.Player.Transform.Position - s.Transform.Position;
        // Height is dropped so that only the heading counts; the soldier must not stand exactly
        // above or below the player, or there is no direction to normalise.
        to.Y = 0f;
        return Vector3.Dot(Vector3.Normalize(to), s.Transform.Forward) > 0.99f;
    }

    [Fact]
    public void DrawingThePistolOnTheSoldierInReachMakesHimSurrender()
    {
        using var w = new WeaponRun();
        var soldier = w.Soldier(new Vector3(0f, 0f, 1f));
        // Sets by hand both sides of the link, his flag and the player's victim, so that no
        // trigger contact is needed.
        soldier.isHold = true; // the player stands in his hold zone
        w.Player.HoldVictim = soldier.GameObject;
        Control(w, "NormalLayout/Pistol").Press();
        Assert.True(soldier.isGiveUp);
    }

    /// <summary>A second launch while cooling down pushes the rocket in flight again; a new rocket is loaded only when the cooldown ends.</summary>
    [Fact]
    public void RocketLauncherCooldown()
    {
        using var w = new WeaponRun();
        var p = w.Player;
        // Builds the muzzle and loads the first rocket under it before ChangeToRPG, so the
        // launcher starts ready to fire.
        var muzzle = new Engine.Core.GameObject(w.World, "RocketPos");
        muzzle.Transform.SetParent(p.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.5f, 0.4f);
        p.RocketPos = muzzle.Transform;
        p.RPGInterval = 2;
        p.RPGRocket = w.World.Instantiate(p.Rocket!, muzzle.Transform);
        p.ChangeToRPG();
        Assert.Equal(CinamachineCamManager.CamState.RPGCam, w.Run.Cameras.camState);

        var first = p.RPGRocket;
        Control(w, "RocketLayout/Btn_Attack").Press();
        // Six frames are a tenth of a second, far inside the cooldown of 2, so the second press
        // comes while the first rocket flies.
        w.Step(6);
        float speed = first.GetComponent<RigidBody>()!.Velocity.Length();
        Assert.True(speed > 1f);
        float cooled = p.RPGCoolTime;
        Control(w, "RocketLayout/Btn_Attack1").Press();
        w.Step();
        Assert.True(first.GetComponent<RigidBody>()!.Velocity.Length() > speed * 1.5f);
        // RPGCoolTime counts up. A restart by the second launch would leave it at one frame's
        // worth, below the earlier value, so this shows that the cooldown runs on.
        Assert.True(p.RPGCoolTime > cooled);
        Assert.Same(first, p.RPGRocket);

        // Together with the 7 frames already stepped this passes the 2-second cooldown, after
        // which a different rocket must hang at the muzzle.
        w.Seconds(2.1f);
        Assert.False(p.RPGCool);
        Assert.NotSame(first, p.RPGRocket);
        Assert.Same(muzzle.Transform, p.RPGRocket!.Transform.Parent);

        // "Return" turns the player to the boss helicopter.
        var heli = new Engine.Core.GameObject(w.World, "BossHelicopter") { Tag = "BossHelicopter" };
        heli.Transform.Position = p.Transform.Position + new Vector3(-30f, 0f, 0f);
        Control(w, "RocketLayout/Return").Press();
        Assert.True(Vector3.Dot(p.Transform.Forward, -Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void AFloatingHitNumberRisesFadesAndGoes()
    {
        using var w = new WeaponRun();
        var number = new Engine.Core.GameObject(w.World, "HitNumber");
        number.Transform.Position = new Vector3(0f, 2f, 0f);
        number.AddComponent<Text>().Content = "1";
        number.AddComponent<DamageUI>();
        w.Step(30);
        // Half a second lifts the number from 2 to about 2.2, a rise of roughly 0.4 units a
        // second.
        Assert.InRange(number.Transform.Position.Y, 2.15f, 2.25f);
        w.Seconds(4f);
        // The variable still refers to an object; the engine's own == reports a destroyed one as
        // null. Assert.Null would compare the plain reference and fail.
        Assert.True(number == null);
    }
}
