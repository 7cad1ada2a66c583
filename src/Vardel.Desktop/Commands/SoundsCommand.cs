using System.Globalization;
using Vardel;

namespace Vardel.Desktop;

/// <summary>
/// `sounds [--wav DIR]`: synthesises the sound library, prints how long that took and each
/// sound's length, peak and loudness, and with --wav writes every clip as a 16-bit WAV file.
/// </summary>
public static class SoundsCommand
{
    public const string Usage = "[--wav DIR]";

    public static int Run(IReadOnlyList<string> args)
    {
        string? wav = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--wav" && i + 1 < args.Count) wav = args[++i];
            else
            {
                Console.Error.WriteLine(CommandLine.ProgramName + ": sounds: unexpected '" + args[i] + "'");
                Console.Error.WriteLine("usage: " + CommandLine.ProgramName + " sounds " + Usage);
                return CommandLine.UsageError;
            }
        }
        // Timed as the game makes them: on worker threads while start-up goes on.
        GameSoundLibrary.inBackground = true;
        GameSoundLibrary.Build();
        var inv = CultureInfo.InvariantCulture;
        GameSoundLibrary.WaitForLoops();
        var library = GameSoundLibrary.Build(); // every clip made: a library that holds them all
        Console.WriteLine(string.Format(inv, "synthesised {0} sounds: start-up held up {1:0.0} ms, all ready after {2:0.0} ms",
            library.allSounds.Count, GameSoundLibrary.startupSynthesisTime.TotalMilliseconds, GameSoundLibrary.totalSynthesisTime.TotalMilliseconds));
        Console.WriteLine("key               track   length   peak dBFS  loudness dBFS  (at its volume)");
        foreach (var s in library.allSounds)
        {
            var data = s.clip!.data;
            float peak = Synth.Peak(data) * s.volume, loud = Synth.ShortTermLoudness(data) * s.volume;
            Console.WriteLine(string.Format(inv, "{0,-17} {1,-6} {2,6:0.00} s  {3,8:0.0}  {4,12:0.0}", s.name, s.track, s.clip.length, Synth.ToDb(peak), Synth.ToDb(loud)));
            if (wav != null) WavFile.Write(Path.Combine(wav, s.name + ".wav"), data, s.clip.frequency);
        }
        if (wav != null) Console.WriteLine("wrote " + library.allSounds.Count + " WAV files to " + Path.GetFullPath(wav));
        return 0;
    }
}
