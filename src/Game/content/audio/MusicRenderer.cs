/*
 * Turns a composed score into a finished AudioClip in two stages. Mix synthesises notes one at a
 * time into a reused scratch buffer, adds them and then the drum hits to left, right, reverb-send
 * and echo-send buffers, and runs the effects before folding the tail back. Master then levels,
 * clips, interleaves and fades the song's own frames. The effects must finish before the fold, and
 * the level must be measured after it. The class keeps no mutable state: buffers and the random
 * generator are created per call.
 */
using Engine;

namespace Ninja.Content.Audio;

/// <summary>
/// Plays a score into a stereo clip: every note rendered on its own, panned into the mix with reverb and
/// echo sends, then mastered. The tail that rings past the last bar is folded onto the first bars, so the
/// clip loops without a gap or a cut-off reverb.
/// </summary>
internal static class MusicRenderer
{
    private const double _tailSeconds = 3.0;
    /// <summary>
    /// RMS aimed at before the clipper; the later peak normalisation rescales the clip, so its
    /// final RMS can differ.
    /// </summary>
    private const float _targetRms = 0.17f;

    /// <summary>
    /// Gain also scales both sends: a flute lead with gain 0.75 and reverb 0.32 feeds 0.24 of its
    /// signal to the reverb.
    /// </summary>
    private readonly record struct Channel(float Gain, float Pan, float Reverb, float Echo);

    public static AudioClip Render(SongPlan plan, Score score, int sampleRate)
    {
        var (left, right, frames) = Mix(plan, score, sampleRate);
        return Master(plan.Name, left.AsSpan(0, frames), right.AsSpan(0, frames), sampleRate);
    }

    /// <summary>The frames of the rendered song: its beats at its tempo.</summary>
    public static int FrameCount(SongPlan plan, Score score, int sampleRate) =>
        (int)Math.Round(score.Beats * (60.0 / plan.Bpm) * sampleRate);

    /// <summary>
    /// The loop-folded stereo mix before mastering: one array per side, of which the first
    /// <c>Frames</c> samples are the song (the rest is the tail already folded onto the start).
    /// </summary>
    public static (float[] Left, float[] Right, int Frames) Mix(SongPlan plan, Score score, int sampleRate)
    {
        double secondsPerBeat = 60.0 / plan.Bpm;
        // 64 beats at 120 BPM and 32 kHz last 32 s, giving 1,024,000 frames.
        int frames = FrameCount(plan, score, sampleRate);
        int total = frames + (int)(_tailSeconds * sampleRate);
        var left = new float[total];
        var right = new float[total];
        var reverbSend = new float[total];
        var echoSend = new float[total];
        var scratch = new float[sampleRate * 12];
        // Passed by ref to the instruments, so notes draw from one running sequence and reordering
        // them changes the draws they get.
        var rng = new Rng(plan.Seed ^ 0x5EEDUL);
        bool calm = plan.Feel == Feel.Calm;

        foreach (var note in score.Notes)
        {
            int start = (int)Math.Round(note.Beat * secondsPerBeat * sampleRate);
            double gate = note.Length * secondsPerBeat;
            // Held time plus the voice's ring, capped at the 12 s scratch buffer: a one-beat koto
            // note at 120 BPM gets 0.5 + 0.45 = 0.95 s.
            int length = Math.Min(scratch.Length, (int)((gate + Tail(note.Voice)) * sampleRate));
            // Cuts a note that would run past the tail; one starting beyond it ends up with no
            // length and is skipped.
            length = Math.Min(length, total - start);
            if (length <= 0)
                continue;
            var span = scratch.AsSpan(0, length);
            // The buffer still holds the previous note's samples.
            span.Clear();
            double hz = Pitch.MidiToHz(note.Midi);
            switch (note.Voice)
            {
                case Voice.Koto:
                    Pluck.Render(span, sampleRate, hz, gate, note.Velocity, PluckTone.Koto, ref rng);
                    break;
                case Voice.Shamisen:
                    Pluck.Render(span, sampleRate, hz, gate, note.Velocity, PluckTone.Shamisen, ref rng);
                    break;
                case Voice.Flute:
                    Flute.Render(span, sampleRate, hz, gate, note.Velocity, note.GlideFrom > 0 ? Pitch.MidiToHz(note.GlideFrom) : 0.0, ref rng);
                    break;
                case Voice.StringPad:
                case Voice.ReedPad:
                    Pad.Render(span, sampleRate, hz, gate, note.Velocity, note.Voice == Voice.ReedPad ? PadTone.Reed : PadTone.Strings, ref rng);
                    break;
                default:
                    Bass.Render(span, sampleRate, hz, gate, note.Velocity, note.Voice == Voice.RoundBass ? BassTone.Round : BassTone.Plucked, ref rng);
                    break;
            }
            var channel = ChannelOf(note.Part, note.Voice, calm);
            // Velocity is 1 here because the instrument already received the note's own; drum hits
            // pass theirs instead.
            Place(span, start, channel with { Pan = Math.Clamp(channel.Pan + note.Pan, -1f, 1f) }, 1f, left, right, reverbSend, echoSend);
        }

        var kit = new DrumKit(sampleRate, plan.Seed, plan.Feel);
        int take = 0;
        foreach (var hit in score.Hits)
        {
            int start = (int)Math.Round(hit.Beat * secondsPerBeat * sampleRate);
            Place(kit.Get(hit.Sound, take++), start, DrumChannel(hit.Sound), hit.Velocity, left, right, reverbSend, echoSend);
        }

        // Echo time follows the tempo, three quarters of a beat or 0.375 s at 120 BPM. Its output
        // goes straight to the mix, not into the reverb send.
        new StereoEcho(sampleRate, secondsPerBeat * 0.75, 0.38f).Process(echoSend, left, right, 0.8f);
        new Reverb(sampleRate, calm ? 0.85f : 0.7f, 0.45f).Process(reverbSend, left, right, 1f);

        // Sample frames + k is added to sample k, so what rings after the end sounds over the
        // start when the clip repeats.
        for (int i = frames; i < total; i++)
        {
            left[i - frames] += left[i];
            right[i - frames] += right[i];
        }
        return (left, right, frames);
    }

    private static void Place(ReadOnlySpan<float> source, int start, Channel channel, float velocity,
        float[] left, float[] right, float[] reverbSend, float[] echoSend)
    {
        var (panLeft, panRight) = Mastering.PanGains(channel.Pan);
        float gain = channel.Gain * velocity;
        float gl = gain * panLeft, gr = gain * panRight, rv = gain * channel.Reverb, ec = gain * channel.Echo;
        int n = Math.Min(source.Length, left.Length - start);
        // A negative start skips that many source samples, and the bound above drops those past
        // the buffer's end.
        for (int i = Math.Max(0, -start); i < n; i++)
        {
            float s = source[i];
            int j = start + i;
            left[j] += s * gl;
            right[j] += s * gr;
            // Sends are mono and taken before panning, so pan does not change how much reverb or
            // echo a sound gets.
            reverbSend[j] += s * rv;
            echoSend[j] += s * ec;
        }
    }

    private static AudioClip Master(string name, Span<float> left, Span<float> right, int sampleRate)
    {
        // Must come before measuring, since an offset would inflate both RMS and peak.
        Mastering.RemoveDc(left, sampleRate);
        Mastering.RemoveDc(right, sampleRate);
        float rms = MathF.Sqrt((Square(Mastering.Rms(left)) + Square(Mastering.Rms(right))) / 2f);
        float peak = MathF.Max(Mastering.Peak(left), Mastering.Peak(right));
        if (rms > 1e-9f)
        {
            // Loud enough to sit with the effects, but never pushed more than a little into the clipper.
            float gain = MathF.Min(_targetRms / rms, 1.2f / peak);
            // One gain for both sides keeps the stereo balance. With RMS 0.1 and peak 0.9 the
            // choice is between 1.7 and 1.33, so the peak limit wins.
            Mastering.Scale(left, gain);
            Mastering.Scale(right, gain);
        }
        Mastering.SoftClip(left, 0.75f);
        Mastering.SoftClip(right, 0.75f);
        var samples = Mastering.Interleave(left, right, left.Length);
        Mastering.NormalizePeak(samples);
        // 5 ms, or 160 frames at 32 kHz; both ends reach zero, so the loop joins without a step.
        int fade = sampleRate / 200;
        Mastering.Fade(samples, 2, fade, fade);
        return new AudioClip(name, samples, sampleRate, 2);
    }

    private static float Square(float x) => x * x;

    /// <summary>Seconds a voice keeps sounding after its held length.</summary>
    private static double Tail(Voice voice) => voice switch
    {
        Voice.Koto => 0.45,
        Voice.Shamisen => 0.3,
        Voice.Flute => 0.2,
        Voice.StringPad or Voice.ReedPad => Pad.Shape.Release + 0.05,
        _ => 0.2,
    };

    private static Channel ChannelOf(Part part, Voice voice, bool calm) => part switch
    {
        Part.Lead => new Channel(voice == Voice.Flute ? 0.75f : 1f, 0.05f, 0.32f, calm ? 0.3f : 0.16f),
        Part.Harmony => new Channel(0.8f, -0.2f, 0.3f, 0.08f),
        Part.Counter => new Channel(calm ? 0.9f : 0.78f, 0f, 0.28f, 0.06f),
        Part.Bass => new Channel(calm ? 0.95f : 1.05f, 0f, 0.03f, 0f),
        _ => new Channel(0.2f, 0f, 0.5f, 0f),
    };

    /// <summary>
    /// Drums send nothing to the echo, and the kick gets the least reverb.
    /// </summary>
    private static Channel DrumChannel(DrumSound sound) => sound switch
    {
        DrumSound.Kick => new Channel(0.78f, 0f, 0.03f, 0f),
        DrumSound.Snare => new Channel(0.42f, 0.05f, 0.2f, 0f),
        DrumSound.HatClosed => new Channel(0.19f, 0.3f, 0.05f, 0f),
        DrumSound.HatOpen => new Channel(0.17f, 0.3f, 0.1f, 0f),
        DrumSound.Shaker => new Channel(0.19f, -0.35f, 0.1f, 0f),
        DrumSound.Taiko => new Channel(0.72f, -0.1f, 0.22f, 0f),
        DrumSound.TaikoHigh => new Channel(0.5f, 0.2f, 0.22f, 0f),
        DrumSound.Rim => new Channel(0.26f, 0.25f, 0.18f, 0f),
        DrumSound.TomLow => new Channel(0.47f, -0.35f, 0.15f, 0f),
        DrumSound.TomMid => new Channel(0.47f, 0f, 0.15f, 0f),
        DrumSound.TomHigh => new Channel(0.47f, 0.35f, 0.15f, 0f),
        _ => new Channel(0.24f, -0.2f, 0.15f, 0f),
    };
}
