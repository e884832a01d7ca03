using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Content.Templates;

/// <summary>
/// What a soldier's sight needs besides its volume: the alarm gauge on the screen (a pointed ring
/// whose first child is the radial fill) and the alarm sound on the sight object.
/// </summary>
public static class SightTemplates
{
    public const string AlarmSound = "se_find_alarm";

    public static void Register(World world)
    {
        world.Resources.Register(new Template(EnemyFindSystem.GaugeTemplateName, Gauge));
        world.Resources.RegisterAsset(AlarmSound, SoundSynth.Clip(AlarmSound, SoundSynth.Mix(
            SoundSynth.Siren(1.2f, 880f, 1320f, cycles: 4, gain: 0.35f),
            SoundSynth.Tone(0.25f, 1760f, 1760f, SoundSynth.Wave.Square, decay: 10f, gain: 0.15f))));
    }

    private static GameObject Gauge(World world)
    {
        var root = new GameObject(world, EnemyFindSystem.GaugeTemplateName);
        RectTransform.Of(root).SizeDelta = new Vector2(84f, 84f);
        var frame = root.AddComponent<Image>();
        frame.Sprite = world.Resources.LoadAsset<Sprite>("alarm_gauge");
        frame.RaycastTarget = false;

        var fill = new GameObject(world, "Fill");
        fill.Transform.SetParent(root.Transform, false);
        RectTransform.Of(fill).SizeDelta = new Vector2(60f, 60f);
        var ring = fill.AddComponent<Image>();
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.RingThickness = 0.45f;
        ring.Color = Engine.Rendering.Color.FromHex("#FFE9A0");
        ring.RaycastTarget = false;
        ring.FillAmount = 0f;

        root.AddComponent<EnemyDirUI>();
        return root;
    }

    /// <summary>What lets the player read a soldier: its sight cone on the ground and the mark over its head.</summary>
    public static void AddReadableSight(GameObject soldier, GameObject sightObject)
    {
        sightObject.AddComponent<SightCone>();
        soldier.AddComponent<AlertMark>();
    }

    /// <summary>The sight object's alarm: a looping siren, heard at full volume wherever the player is.</summary>
    public static void AddAlarm(GameObject sightObject)
    {
        var source = sightObject.AddComponent<AudioSource>();
        source.Clip = sightObject.World.Resources.LoadAsset<AudioClip>(AlarmSound);
        source.Loop = true;
        source.Volume = 0.7f;
    }
}
