using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    // Camouflage counters; only KamereonForward and HideAmount receive values.
    public int HideAmount;
    public int Kamereon;
    public int HideForward;
    public int HideBackward;

    /// <summary>How well the player is hidden; soldiers cannot see it at 60 or more.</summary>
    public int KamereonForward;

    public AudioSource? heartSound;
    public int HearRadius = 10;
    public float HearCheckInterval = 0.5f;
    public float hearcheckDelta;
    public AudioSource? horrorBGM;

    /// <summary>The soldier the next main-button press grabs.</summary>
    public GameObject? HoldVictim;
    public int memoryNumber = -1;
    public float memoryDistance = float.PositiveInfinity;

    /// <summary>The hold hint "MonoTone/HoldSign" under "NormalLayout".</summary>
    public GameObject? HoldSign;

    private static readonly string[] SoldierTags = ["Enemy", "OnePointEnemy", "SP", "Major", "Colonel"];
    private readonly List<Collider> nearby = new();
    private readonly List<Collider> heard = new();
    private readonly HashSet<GameObject> heardSoldiers = new();
    private readonly List<float> heartDistances = new();
    private readonly List<float> musicDistances = new();

    public int GetKamereonForward() => KamereonForward;

    protected override void FixedUpdate()
    {
        hearcheckDelta += World.Clock.FixedDeltaTime;
        if (hearcheckDelta > HearCheckInterval && state != MyState.Hold)
        {
            HeardSoundSystem();
            hearcheckDelta = 0f;
        }
        var physics = PhysicsWorld.Of(World);
        var p = Transform.Position;
        nearby.Clear();
        physics.OverlapSphere(p, 1.5f, nearby);
        HideAmount = Kamereon = HideForward = HideBackward = KamereonForward = 0;
        if (physics.Raycast(p, Transform.Forward, out var hit, 2f))
        {
            if (hit.GameObject.CompareTag("Hide")) KamereonForward += 20;
            if (state == MyState.Normal) KamereonForward += 15;
        }
        if (character is not null && character.Velocity == Vector3.Zero) KamereonForward += 15;
        foreach (var c in nearby)
            if (c.GameObject.CompareTag("Hide")) HideAmount++;
        if (isSit) KamereonForward += 15;
    }

    /// <summary>
    /// Picks the nearest awake soldier within 3 as the hold victim, and drives the heartbeat and the
    /// tension music from the awake soldiers around.
    /// </summary>
    public void HeardSoundSystem()
    {
        var physics = PhysicsWorld.Of(World);
        var p = Transform.Position;
        heard.Clear();
        physics.OverlapBox(p + Transform.Forward * 3f, new Vector3(5f, 3f, 5f), heard, Quaternion.Identity);
        if (heartSound is not null) heartSound.Pitch = 1f;
        int h = 0, m = 0;
        heartDistances.Clear();
        musicDistances.Clear();
        heardSoldiers.Clear();
        for (int i = 0; i < heard.Count; i++)
        {
            // A soldier's colliders may sit on its body parts: each soldier counts once, by its tagged object.
            var go = SoldierOf(heard[i].GameObject);
            if (go is null || !heardSoldiers.Add(go)) continue;
            var soldier = go.GetComponentInParent<IHoldableSoldier>();
            bool dead = soldier?.IsDead ?? false, asleep = soldier?.IsSleep ?? false, gaveUp = soldier?.IsGiveUp ?? false;
            float r = Vector3.Distance(p, go.Transform.Position);
            if (!dead && !asleep && r < 3f && r < memoryDistance)
            {
                memoryNumber = i;
                memoryDistance = r;
            }
            if (r < HearRadius)
            {
                if (!dead && !asleep)
                {
                    h++;
                    heartDistances.Add(r);
                }
                if (r < HearRadius / 1.5f && !gaveUp && !asleep)
                {
                    m++;
                    musicDistances.Add(r);
                }
            }
        }
        HoldVictim = memoryNumber >= 0 ? SoldierOf(heard[memoryNumber].GameObject) : null;
        HoldSign?.SetActive(HoldVictim is not null);
        memoryNumber = -1;
        memoryDistance = float.PositiveInfinity;

        if (heartSound is not null)
        {
            if (h == 0)
            {
                if (heartSound.IsPlaying) heartSound.Stop();
            }
            else if (!heartSound.IsPlaying) heartSound.Play();
            else
            {
                float volume = h / 10f + 0.1f, pitch = 1f + h / 15f;
                foreach (var r in heartDistances)
                {
                    volume += 0.35f / r;
                    pitch += 0.2f / r;
                }
                heartSound.Volume = volume;
                heartSound.Pitch = pitch;
            }
        }
        // The music stops once no soldier counts any more, whether or not the heartbeat still does.
        if (horrorBGM is not null)
        {
            if (m > 0 && h > 0 && !horrorBGM.IsPlaying)
            {
                float volume = m / 10f;
                foreach (var r in musicDistances) volume += 1f / r;
                horrorBGM.Volume = volume;
                horrorBGM.Play();
            }
            else if (m == 0 && horrorBGM.IsPlaying) horrorBGM.Stop();
        }
    }

    private static bool IsSoldierTag(GameObject go)
    {
        foreach (var t in SoldierTags)
            if (go.CompareTag(t)) return true;
        return false;
    }

    // The soldier a collider belongs to: its own object or the nearest parent with a soldier's tag.
    private static GameObject? SoldierOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (IsSoldierTag(t.GameObject)) return t.GameObject;
        return null;
    }
}
