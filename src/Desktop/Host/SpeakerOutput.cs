using System.Runtime.InteropServices;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Sound through MonoGame's audio: each clip becomes a sound effect on its first play, with a few pooled
/// instances, so a steady frame allocates nothing. Loops fade in and out over a few frames rather than
/// starting or stopping mid-wave, which would click.
/// </summary>
internal sealed class SpeakerOutput : ISoundOutput, IDisposable
{
    /// <summary>
    /// Voices per one-shot clip: coins land a frame apart, and the voice taken back for the next one should
    /// have faded almost to nothing, or cutting it off clicks.
    /// </summary>
    public const int VoicesPerClip = 8;

    private const float LoopFadeInSeconds = 0.05f;
    private const float LoopFadeOutSeconds = 0.09f;

    private readonly Dictionary<SoundClip, Voices?> _voices = [];
    private readonly List<Voices> _loops = [];
    private bool _paused;

    private SpeakerOutput()
    {
    }

    /// <summary>
    /// The speakers, or null when the machine has no audio device (or no audio library): then the game is
    /// silent and says so once, as information, since that is a normal machine and not a fault.
    /// </summary>
    public static SpeakerOutput? TryCreate()
    {
        AlsaErrors.Silence();
        try
        {
            // The first sound effect opens the device; a short silent one tells whether there is one.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return new SpeakerOutput();
        }
        catch (NoAudioHardwareException)
        {
            Log.Info("No audio device: the game plays without sound.");
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or InvalidOperationException or TypeInitializationException)
        {
            Log.Info($"No audio device: the game plays without sound ({e.GetType().Name}: {e.Message}).");
            return null;
        }
    }

    public void Play(SoundClip clip, float volume, float pitch)
    {
        var voices = VoicesOf(clip);
        if (voices is null) return;
        var instance = voices.Next();
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Pitch = Octaves(pitch);
        try { instance.Play(); }
        catch (InstancePlayLimitException)
        {
            // The device's voices are all taken: this one sound goes unheard.
        }
    }

    public void SetLoop(SoundClip clip, float volume, float pitch)
    {
        var voices = VoicesOf(clip);
        if (voices is null) return;
        voices.Target = Math.Clamp(volume, 0f, 1f);
        var instance = voices.Instances[0];
        instance.Pitch = Octaves(pitch);
        if (instance.State == SoundState.Stopped)
        {
            voices.Level = 0f;
            instance.Volume = 0f;
            instance.IsLooped = true;
            if (!_paused) instance.Play();
        }

        if (!_loops.Contains(voices)) _loops.Add(voices);
    }

    public void StopLoop(SoundClip clip)
    {
        if (_voices.TryGetValue(clip, out var voices) && voices is not null) voices.Target = 0f;
    }

    /// <summary>Once per host frame: steps the loops' fades; while the game is paused everything holds still.</summary>
    public void Update(float seconds, bool paused)
    {
        if (paused != _paused)
        {
            _paused = paused;
            foreach (var voices in _voices.Values) voices?.SetPaused(paused);
        }

        if (paused) return;
        for (var i = _loops.Count - 1; i >= 0; i--)
        {
            var voices = _loops[i];
            var rate = voices.Target > voices.Level ? seconds / LoopFadeInSeconds : seconds / LoopFadeOutSeconds;
            voices.Level = voices.Target > voices.Level
                ? MathF.Min(voices.Target, voices.Level + rate)
                : MathF.Max(voices.Target, voices.Level - rate);
            var instance = voices.Instances[0];
            instance.Volume = voices.Level;
            if (voices.Level > 0f || voices.Target > 0f) continue;
            instance.Stop();
            _loops.RemoveAt(i);
        }
    }

    // MonoGame's pitch is in octaves, one either way.
    private static float Octaves(float rate) => rate > 0f && float.IsFinite(rate) ? Math.Clamp(MathF.Log2(rate), -1f, 1f) : 0f;

    private Voices? VoicesOf(SoundClip clip)
    {
        if (_voices.TryGetValue(clip, out var voices)) return voices;
        try
        {
            var bytes = MemoryMarshal.AsBytes(clip.Samples).ToArray();
            var effect = new SoundEffect(bytes, clip.SampleRate, AudioChannels.Mono);
            voices = new Voices(effect, clip.Loops ? 1 : VoicesPerClip);
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or ArgumentException)
        {
            // A clip the device refused stays silent; say so once and do not ask again.
            Log.Warning($"Sound '{clip.Name}' cannot be played: {e.Message}");
            voices = null;
        }

        _voices[clip] = voices;
        return voices;
    }

    public void Dispose()
    {
        foreach (var voices in _voices.Values) voices?.Dispose();
        _voices.Clear();
        _loops.Clear();
    }

    private sealed class Voices : IDisposable
    {
        private readonly SoundEffect _effect;
        private int _next;

        public Voices(SoundEffect effect, int count)
        {
            _effect = effect;
            Instances = new SoundEffectInstance[count];
            for (var i = 0; i < count; i++) Instances[i] = effect.CreateInstance();
        }

        public SoundEffectInstance[] Instances { get; }
        public float Level;
        public float Target;

        /// <summary>In turn, so that the voice taken when all sound is the one started longest ago.</summary>
        public SoundEffectInstance Next()
        {
            var instance = Instances[_next];
            _next = (_next + 1) % Instances.Length;
            if (instance.State != SoundState.Stopped) instance.Stop();
            return instance;
        }

        public void SetPaused(bool paused)
        {
            foreach (var instance in Instances)
            {
                if (paused && instance.State == SoundState.Playing) instance.Pause();
                else if (!paused && instance.State == SoundState.Paused) instance.Resume();
            }
        }

        public void Dispose()
        {
            foreach (var instance in Instances) instance.Dispose();
            _effect.Dispose();
        }
    }
}
