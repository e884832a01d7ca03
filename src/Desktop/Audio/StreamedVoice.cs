using NemuriOps.Engine.Audio;
using Raylib_cs;

namespace NemuriOps.Desktop.Audio;

/// <summary>
/// A voice fed to the sound device in blocks as it plays, for looping clips (music, loops of effects)
/// and clips still being rendered. The blocks are cut from the clip with the wrap round the loop
/// point inside them, so a loop repeats without a gap; a clip not rendered yet sounds silent until
/// its samples exist and then begins.
/// </summary>
internal sealed unsafe class StreamedVoice : IDisposable
{
    /// <summary>
    /// Frames per block: 128 ms of music at 32 kHz. The device's own period is far shorter, so each of
    /// the stream's two buffers is exactly one block (a longer buffer would pad the block with silence).
    /// </summary>
    public const int BlockFrames = 4096;

    private readonly AudioClip clip;
    private readonly bool loop;
    private readonly short[] block = new short[BlockFrames];
    private AudioStream stream;
    private int position;
    private bool started;
    private bool paused;

    public StreamedVoice(AudioClip clip, bool loop, float fromSeconds)
    {
        this.clip = clip;
        this.loop = loop;
        position = System.Math.Clamp((int)(fromSeconds * clip.SampleRate), 0, clip.SampleCount);
        _ = clip.PrepareInBackground();
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        Pump();
    }

    /// <summary>Keeps the device's buffers full; call once a frame.</summary>
    public void Pump()
    {
        if (paused) return;
        // The stream has two buffers; a device without a clock (a null sink) would empty them as
        // fast as they are filled, so never more than two a call.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            Fill();
            fixed (short* p = block) Raylib.UpdateAudioStream(stream, p, BlockFrames);
        }
        if (started) return;
        Raylib.PlayAudioStream(stream);
        started = true;
    }

    public void Set(float volume, float pan, float pitch)
    {
        Raylib.SetAudioStreamVolume(stream, volume);
        // raylib pans from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetAudioStreamPan(stream, 0.5f - pan * 0.5f);
        Raylib.SetAudioStreamPitch(stream, pitch);
    }

    public void SetPaused(bool value)
    {
        paused = value;
        if (value) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    private void Fill()
    {
        if (!clip.IsReady || clip.SampleCount == 0)
        {
            Array.Clear(block);
            return;
        }
        var samples = clip.Samples;
        for (int i = 0; i < block.Length; i++)
        {
            if (position >= samples.Length)
            {
                if (loop) position = 0;
                else
                {
                    Array.Clear(block, i, block.Length - i);
                    return;
                }
            }
            block[i] = (short)(System.Math.Clamp(samples[position++], -1f, 1f) * short.MaxValue);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
    }
}
