namespace Ninja.Content.Audio;

/// <summary>Ping-pong delay: each repeat crosses to the other side and loses some treble, like a tape echo.</summary>
public sealed class StereoEcho
{
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly float _feedback;
    private OnePole _toneLeft;
    private OnePole _toneRight;
    private int _index;

    public StereoEcho(int sampleRate, double delaySeconds, float feedback, double toneCutoff = 3500.0)
    {
        int length = Math.Max(1, (int)Math.Round(delaySeconds * sampleRate));
        _left = new float[length];
        _right = new float[length];
        _feedback = Math.Clamp(feedback, 0f, 0.95f);
        _toneLeft = new OnePole(toneCutoff, sampleRate);
        _toneRight = new OnePole(toneCutoff, sampleRate);
    }

    /// <summary>Feeds the mono <paramref name="send"/> in and adds the wet echoes into the two outputs.</summary>
    public void Process(ReadOnlySpan<float> send, Span<float> left, Span<float> right, float wet)
    {
        int n = Math.Min(send.Length, Math.Min(left.Length, right.Length));
        int length = _left.Length;
        for (int i = 0; i < n; i++)
        {
            float outLeft = _left[_index];
            float outRight = _right[_index];
            _left[_index] = send[i] + _toneLeft.LowPass(outRight) * _feedback;
            _right[_index] = _toneRight.LowPass(outLeft) * _feedback;
            left[i] += outLeft * wet;
            right[i] += outRight * wet;
            if (++_index == length)
                _index = 0;
        }
    }
}
