/*
 * Runs the long-voice scene against a virtual audio device in real time: paplay plays a sung vowel
 * into zembrik_mic while the world is stepped, and the hooks must fire as start, loud, end.
 */
using System.Diagnostics;
using Zembrik.Engine;
using Zembrik.Game.Voice;
using Zembrik.Tests;

namespace Zembrik.Game.Tests.Voice;

public class RealMicrophoneTests
{
    [VirtualMicFact]
    public void A_vowel_sung_into_the_virtual_microphone_is_a_long_voice()
    {
        using var mic = VirtualMicFactAttribute.Exclusive();
        var dir = Directory.CreateTempSubdirectory("zembrik-real-").FullName;
        try
        {
            using var h = new VoiceHarness();
            h.ListenToVirtualMicrophone(Path.Combine(dir, "microphone.json"));

            using var player = Process.Start(new ProcessStartInfo("paplay", $"--device=zembrik_mic \"{SpeechFixtures.Path("long-vowel.wav")}\"") { UseShellExecute = false })!;
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed;
            // Each step gets the wall-clock time since the last one, keeping the world level with
            // the player. The loop stops at the first "end" or after six seconds.
            while (clock.Elapsed < TimeSpan.FromSeconds(6) && !Probe.Lines.Any(l => l.StartsWith("end", StringComparison.Ordinal)))
            {
                Thread.Sleep(15);
                var now = clock.Elapsed;
                h.World.Step((float)(now - last).TotalSeconds);
                last = now;
            }
            player.WaitForExit(5000);
            Assert.Equal(["start", "loud", "end"], Probe.Lines.Select(l => l.Split('@')[0]));
        }
        finally { Directory.Delete(dir, true); }
    }
}
