/*
 * Sound effects are tested by stepping a small world frame by frame and reading which clips
 * reached a RecordingOutput. Rig builds that world: a player with the PlaySEManager and its
 * source, a separate siren source and, if asked for, a caption line. Tests trigger an alert or a
 * ration, advance the frame loop, then compare the started clips with the manager's own counters.
 * Each test owns its Rig and disposes it.
 */
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Audio;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Audio;

public class PlaySEManagerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TaggedWorld Test = new();
        public readonly RecordingOutput Output = new();
        public readonly PlaySEManager SE;
        public readonly TextManager? Captions;

        public Rig(bool captions = true)
        {
            var w = Test.World;
            // The recorder is put in place before any source exists, so no start can be missed.
            AudioSystem.Of(w).Output = Output;
            if (captions)
            {
                var canvas = new GameObject(w, "NolnCanvas");
                var line = new GameObject(w, "GameText");
                line.Transform.SetParent(canvas.Transform);
                // The line starts hidden, so the alert itself has to bring it up.
                line.SetActive(false);
                Captions = canvas.AddComponent<TextManager>();
                Captions.GameText = line.AddComponent<Text>();
            }
            var player = new GameObject(w, "Player") { Tag = "Player" };
            SE = player.AddComponent<PlaySEManager>();
            SE.SESource = player.AddComponent<AudioSource>();
            SE.RationClip = new AudioClip("se_ration", new float[2205], 22050);
            SE.AlertSource = new GameObject(w, "Siren").AddComponent<AudioSource>();
            SE.AlertSource.Clip = new AudioClip("se_alert_siren", new float[22050], 22050);
            SE.textManager = Captions;
            Loop.Step();
        }

        public FrameLoop Loop => Test.Loop;

        /// <summary>
        /// Counts 60 frames to the second and rounds to whole frames: 3.9 becomes 234 and 0.2
        /// becomes 12.
        /// </summary>
        public void Seconds(float s) => Loop.Run((int)MathF.Round(s * 60f));

        public int Sirens => Output.Started.Count(n => n == "se_alert_siren");

        public void Dispose() => Test.Dispose();
    }

    [Theory]
    [InlineData(10f, 1)] // still inside the first alert's fifteen seconds: nothing
    [InlineData(16f, 2)] // the first alert is over: a new one, caption and siren again
    public void An_alert_shows_the_caption_sounds_the_siren_four_seconds_in_and_holds_for_fifteen(float secondAt, int alerts)
    {
        using var rig = new Rig();
        rig.SE.PlayAlert();
        Assert.True(rig.SE.isAlertOn);
        Assert.Equal("見つかった！！", rig.Captions!.GameText!.Content);
        Assert.True(rig.Captions.CheckActive());
        rig.Seconds(3.9f);
        Assert.Equal(0, rig.Sirens);
        rig.Seconds(0.2f);
        Assert.Equal(1, rig.Sirens);

        // 4.1 seconds have already run, so the second alert falls at secondAt exactly: for 16,
        // another 11.9 seconds or 714 frames, 960 in all.
        rig.Seconds(secondAt - 4.1f);
        rig.SE.PlayAlert();
        // Just past the four-second delay, so a siren from a second alert would have started by
        // now.
        rig.Seconds(4.2f);
        Assert.Equal(alerts, rig.SE.AlertsStarted);
        Assert.Equal(alerts, rig.Sirens);
        Assert.Equal(0, rig.Test.World.Logger.ErrorCount);
    }

    [Fact]
    public void Without_a_caption_line_the_alert_still_holds_and_sounds_one_siren()
    {
        using var rig = new Rig(captions: false);
        // Alerts are requested at 0, 2, 4, 6 and 8 seconds, and the test ends at 13. All of it
        // lies within the first alert's fifteen seconds, so the four later calls must neither
        // restart it nor queue a siren.
        for (int i = 0; i < 5; i++)
        {
            rig.SE.PlayAlert();
            rig.Seconds(2f);
        }
        rig.Seconds(3f);
        Assert.Equal(1, rig.SE.AlertsStarted);
        Assert.Equal(1, rig.Sirens);
        Assert.Equal(0, rig.Test.World.Logger.ErrorCount);
    }

    [Fact]
    public void A_ration_sounds_once_over_what_else_plays()
    {
        using var rig = new Rig();
        rig.SE.SESource!.Clip = new AudioClip("loop", new float[22050], 22050);
        rig.SE.SESource.Loop = true;
        rig.SE.SESource.Play();
        rig.SE.PlayRationSE();
        rig.Loop.Step();
        Assert.Equal(["loop", "se_ration"], rig.Output.Started);
        // The ration shares its source with the loop, so this shows that it was laid over the loop
        // and did not replace it.
        Assert.True(rig.SE.SESource.IsPlaying);
        Assert.Equal(1, rig.SE.RationsPlayed);
    }
}
