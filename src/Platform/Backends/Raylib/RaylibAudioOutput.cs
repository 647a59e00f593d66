using Raylib_cs;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Feeds our mixer to the audio device through one raylib audio stream (48 kHz, stereo, 32-bit float). The
/// device opens on the first frame (after the window, so raylib's own log lines reach ours). Each frame, every
/// sub-buffer the device has finished with is refilled from the mix. Where no device opens, one warning is
/// logged and the game goes on in silence.
/// </summary>
public sealed class RaylibAudioOutput(Log log) : IAudioOutput
{
    /// <summary>Frames per stream sub-buffer (about 43 ms); the stream holds two.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;
    private bool tried;
    private bool live;

    public bool Pump(AudioSystem system)
    {
        if (!tried) Open();
        if (!live) return false;
        for (int refills = 0; refills < 2 && RL.IsAudioStreamProcessed(stream); refills++)
        {
            system.RenderInto(buffer);
            unsafe
            {
                fixed (float* data = buffer) RL.UpdateAudioStream(stream, data, BufferFrames);
            }
        }
        return true;
    }

    private void Open()
    {
        tried = true;
        try
        {
            // Our own warning below is the one line a missing device costs; raylib's and ALSA's are held back.
            AlsaErrors.Install(log);
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Info);
            if (!RL.IsAudioDeviceReady())
            {
                log.Warning("no audio device could be opened; the game runs without sound");
                return;
            }
            RL.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = RL.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(stream))
            {
                log.Warning("the audio device refused a 48 kHz float stream; the game runs without sound");
                RL.CloseAudioDevice();
                return;
            }
            RL.PlayAudioStream(stream);
            live = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"audio is unavailable ({e.Message}); the game runs without sound");
        }
    }

    public void Dispose()
    {
        if (!live) return;
        live = false;
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
