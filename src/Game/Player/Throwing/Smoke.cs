using System.Collections;
using System.Globalization;
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Common;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Player;

/// <summary>
/// A thrown sleep-gas canister. Its fuse runs from the moment it appears; the gauge at the top of
/// the screen counts the seconds down. When it burns out the gas bursts and every awake soldier
/// within <see cref="SleepRadius"/> falls asleep, once. Landing, it also draws the nearest soldier
/// within <see cref="HearingRadius"/> to come and look, which may bring that soldier into the gas.
/// </summary>
public sealed class Smoke : Behaviour, ICollisionReceiver
{
    public const float SleepRadius = 6.5f;
    public const float HearingRadius = 5f;

    /// <summary>Fuse, in whole seconds.</summary>
    public int intervalTime = 5;
    public float time;

    /// <summary>The fuse is running.</summary>
    public bool CountStart;

    /// <summary>The gas.</summary>
    public ParticleEffect? smokeSystem;

    /// <summary>The sleep pulse is due.</summary>
    public bool sleepSystemOn;

    public float memoryDistance = float.PositiveInfinity;
    public int memoryEnemy = -1;

    /// <summary>The countdown gauge (the object tagged "SmokeLimit") and its text.</summary>
    public Image? SmokeLimit;
    public Text? limitText;

    private readonly SoldiersInRange inRange = new();
    private NoiseRing? ring;

    /// <summary>Soldiers the gas put to sleep.</summary>
    public int SleptCount { get; private set; }

    /// <summary>The gas has burst.</summary>
    public bool Burst { get; private set; }

    protected override void OnEnable() => CountStart = true;

    protected override void Start()
    {
        smokeSystem ??= GetComponentInChildren<ParticleEffect>();
        ring = GetComponent<NoiseRing>();
    }

    protected override void Update()
    {
        if (CountStart)
        {
            FindGauge();
            time += World.Clock.DeltaTime;
            if (SmokeLimit is not null) SmokeLimit.FillAmount = 1f - time / intervalTime;
            if (limitText is not null) limitText.Content = ((int)(5f - time)).ToString(CultureInfo.InvariantCulture);
            if (time >= intervalTime)
            {
                smokeSystem?.Play();
                CountStart = false;
                time = 0f;
                Burst = true;
                StartRoutine(SmokeBanner());
                sleepSystemOn = true;
            }
        }
        if (sleepSystemOn) SleepPulse();
    }

    /// <summary>Every awake soldier in the gas falls asleep; each soldier once, however many colliders it has.</summary>
    private void SleepPulse()
    {
        sleepSystemOn = false;
        foreach (var soldier in inRange.Find(Transform.Position, SleepRadius))
        {
            soldier.TakeHit(Hit.SleepGas);
            SleptCount++;
        }
        World.Logger.Info("SleepGas " + SleptCount.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator SmokeBanner()
    {
        if (limitText is not null) limitText.Content = TextTable.Of(World).Get(TextKeys.SmokeBurst);

        yield return new WaitSeconds(1f);
        if (limitText is not null) limitText.Content = "";
        // The gauge belongs to this canister's fuse only; with it done the gauge goes away.
        if (SmokeLimit is not null && !AnotherFuseRunning()) SmokeLimit.GameObject.SetActive(false);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) Land();
    }

    /// <summary>The canister strikes something: the nearest awake soldier in hearing comes to look.</summary>
    public void Land()
    {
        memoryDistance = float.PositiveInfinity;
        memoryEnemy = -1;
        var at = Transform.Position;
        var soldiers = inRange.Find(at, HearingRadius);
        for (int i = 0; i < soldiers.Count; i++) World.Logger.Info("きた");
        if (soldiers.Count > 0 && !soldiers[0].isDeadOrSleep())
        {
            memoryDistance = Vector3.Distance(soldiers[0].Transform.Position, at);
            memoryEnemy = 0;
            World.Logger.Info(soldiers[0].GameObject.Name + "NotDeadorSleepsoCoinDrop");
            soldiers[0].CoinDrop(at);
        }
        ring?.Show();
    }

    private void FindGauge()
    {
        if (SmokeLimit is null)
        {
            var gauge = World.FindWithTag("SmokeLimit")
                ?? World.Find("NolnCanvas")?.Transform.Find("NormalLayout/Canvas/SmokeLimit")?.GameObject;
            SmokeLimit = gauge?.GetComponent<Image>();
        }
        if (SmokeLimit is null) return;
        // The panel keeps the gauge hidden until a fuse runs.
        if (!SmokeLimit.GameObject.ActiveSelf) SmokeLimit.GameObject.SetActive(true);
        if (limitText is null && SmokeLimit.Transform.ChildCount > 0)
            limitText = SmokeLimit.Transform.GetChild(0).GameObject.GetComponent<Text>();
    }

    private bool AnotherFuseRunning()
    {
        foreach (var other in World.FindObjectsOfType<Smoke>())
            if (other != this && other.CountStart) return true;
        return false;
    }
}
