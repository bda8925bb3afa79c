/*
 * Builds a small world whose microphone is a WAV file and counts the voice hooks that fire in it.
 * The constructor sets up the run, the recorder and the listeners; nothing advances until Step is
 * called. The hooks then update Starts, Ends and FirstStartFrame, which callers read afterwards.
 * WriteTalk is separate and makes a test WAV that can be passed to the constructor.
 */
using System.Buffers.Binary;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Benchmarks;

/// <summary>
/// A headless world with the capture service and long-voice listeners fed by the WAV microphone,
/// built in code the way a level scene would build it.
/// </summary>
internal sealed class VoiceRig : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Created before the constructor body runs, which already needs it for the data and settings
    /// paths.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zembrik-bench-").FullName;

    public VoiceRig(string wav, int listeners, float duration)
    {
        ComponentRegistry.RegisterAssembly(typeof(zbSys_Recorder).Assembly);
        World = GameSetup.NewRun(new ApplicationInfo { PersistentDataPath = _dir }, new DesktopPlatform());
        VoiceSetup.Install(World, wav, settingsPath: Path.Combine(_dir, VoiceSetup.SettingsFileName));

        var recorderNode = World.CreateNode("Recorder");
        var audio = recorderNode.AddComponent<AudioSource>();
        Recorder = (zbSys_Recorder)recorderNode.AddComponent(new zbSys_Recorder { m_Audio = audio });
        for (int i = 0; i < listeners; i++)
        {
            var listener = new zbRecord_Long
            {
                mLongVoiceDuration = duration,
                OnVoice_Start = new EventHook(),
                OnVoice_End = new EventHook(),
            };
            // All listeners share these counters, so one voice heard by ten of them adds ten to
            // Starts. The ??= keeps the frame of the earliest start.
            listener.OnVoice_Start.AddListener(() => { Starts++; FirstStartFrame ??= World.Time.FrameCount; });
            listener.OnVoice_End.AddListener(() => Ends++);
            World.CreateNode("Listener " + i).AddComponent(listener);
            Listeners.Add(listener);
        }
    }

    public World World { get; }
    public zbSys_Recorder Recorder { get; }
    public List<zbRecord_Long> Listeners { get; } = new();
    public int Starts { get; private set; }
    public int Ends { get; private set; }
    public long? FirstStartFrame { get; private set; }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) { World.Step(Frame); World.EndOfFrame(); }
    }

    public void Dispose()
    {
        // The bridge is static and would outlive this rig, so it is cleared before the next one is
        // built.
        zbPermissionsRequest.Bridge = null;
        Directory.Delete(_dir, true);
    }

    /// <summary>A 5000 Hz WAV of alternating one-second voices and pauses (a 200 Hz tone at 0.5), <paramref name="seconds"/> long.</summary>
    public static string WriteTalk(string path, int seconds)
    {
        int n = seconds * 5000;
        // A 44-byte header, then two bytes a sample: one second gives 10044 bytes, and the RIFF
        // size field holds 10036, the length less its first 8 bytes.
        var bytes = new byte[44 + n * 2];
        "RIFF"u8.CopyTo(bytes); BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + n * 2); "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16); BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1); BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 5000);
        // Byte rate is 5000 samples times 2 bytes; a mono 16-bit sample block is 2 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 10000); BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16); "data"u8.CopyTo(bytes.AsSpan(36)); BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), n * 2);
        for (int i = 0; i < n; i++)
        {
            // Integer division gives the second: sample 7000 lies in second 1, which is odd and so
            // silent.
            bool voiced = i / 5000 % 2 == 0;
            short s = voiced ? (short)(16000 * Math.Sin(2 * Math.PI * 200 * i / 5000.0)) : (short)0;
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), s);
        }
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
