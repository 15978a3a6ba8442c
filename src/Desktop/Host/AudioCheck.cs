using System.Diagnostics;
using System.Globalization;
using Grimbolt.Engine;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// --check-audio: makes the sounds as a start does, opens the audio device as the game does, and with one
/// drives the pull's loop and coin ticks (inaudibly) to measure a steady frame. No device is a normal
/// machine, not a failure: it exits 0 either way.
/// </summary>
internal static class AudioCheck
{
    private const int CoinEvery = 20;
    // Until every pooled voice has played once: a voice's first play sets it up.
    private const int WarmFrames = CoinEvery * (SpeakerOutput.VoicesPerClip + 2);
    private const int MeasuredFrames = 600;
    private const float Inaudible = 0.001f;

    public static int Run(TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var clips = SoundBank.Build();
        var synthesis = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        SoundBank.Build();
        var again = watch.Elapsed.TotalMilliseconds;
        var seconds = clips.Sum(c => c.Seconds);
        var bytes = clips.Sum(c => c.Samples.Length * sizeof(short));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"check-audio: {clips.Length} sounds made in {synthesis:F1} ms, again in {again:F1} ms ({seconds:F2} s of audio, {bytes / 1024} KiB)"));

        watch.Restart();
        using var speaker = SpeakerOutput.TryCreate();
        var open = watch.Elapsed.TotalMilliseconds;
        if (speaker is null)
        {
            output.WriteLine("check-audio: no audio device; the game plays silently");
            return 0;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"check-audio: audio device open in {open:F1} ms"));
        var strain = clips[(int)SoundId.Strain];
        var coin = clips[(int)SoundId.CoinTick];
        foreach (var clip in clips)
        {
            if (!clip.Loops) speaker.Play(clip, Inaudible, 1f);
        }

        for (var i = 0; i < WarmFrames; i++) Frame(speaker, strain, coin, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) Frame(speaker, strain, coin, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        speaker.StopLoop(strain);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"check-audio: {MeasuredFrames} pulling frames with sound (the loop retuned every frame, a coin every {CoinEvery}) allocated {allocated} B"));
        return 0;
    }

    private static void Frame(SpeakerOutput speaker, SoundClip strain, SoundClip coin, int i)
    {
        speaker.SetLoop(strain, Inaudible, 0.85f + 0.45f * (i % 100) / 100f);
        if (i % CoinEvery == 0) speaker.Play(coin, Inaudible, 1f + 0.01f * (i % 7));
        speaker.Update(1f / 60f, paused: false);
    }
}
