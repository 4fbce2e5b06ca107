using Raylib_cs;

namespace Engine;

/// <summary>
/// Plays the mix through the sound device as one float stream, refilled from the main thread
/// each frame (so no locks: the mixer never runs on the device's thread).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Frames per half of the device buffer: about 46 ms, enough to ride out a slow frame.
    const int ChunkFrames = 2048;
    const int Rate = 44100;

    readonly float[] chunk = new float[ChunkFrames];
    AudioStream stream;
    bool open;

    public string Name => "sound device";
    public bool IsAudible => open;
    public int SampleRate => Rate;

    RaylibAudioBackend() { }

    /// <summary>Opens the default sound device, or returns null with the reason.</summary>
    public static RaylibAudioBackend? TryOpen(out string reason)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) { reason = "no sound device could be opened"; return null; }
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            var b = new RaylibAudioBackend { stream = Raylib.LoadAudioStream(Rate, 32, 1) };
            if (!Raylib.IsAudioStreamValid(b.stream))
            {
                Raylib.CloseAudioDevice();
                reason = "the sound device refused a stream";
                return null;
            }
            b.open = true;
            // Prime both halves with silence so the device starts cleanly.
            fixed (float* p = b.chunk)
            {
                Raylib.UpdateAudioStream(b.stream, p, ChunkFrames);
                Raylib.UpdateAudioStream(b.stream, p, ChunkFrames);
            }
            Raylib.PlayAudioStream(b.stream);
            reason = "";
            return b;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            reason = e.Message;
            return null;
        }
    }

    public void Pump(AudioMixer mixer, float realDelta)
    {
        if (!open) return;
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            mixer.Mix(chunk, Rate);
            fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, ChunkFrames);
        }
    }

    public void Record(in AudioEvent e) { }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
