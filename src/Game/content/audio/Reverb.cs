namespace Ninja.Content.Audio;

/// <summary>
/// Light room reverb: four damped comb filters into two allpass diffusers per side. The right side's delay
/// lines are a little longer than the left's, which decorrelates the sides into a wide image.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] _combTunings = [1116, 1277, 1422, 1557];
    private static readonly int[] _allpassTunings = [556, 341];
    private const int _stereoSpread = 23;
    private const int _blockSize = 8192;

    private readonly Side _left;
    private readonly Side _right;

    /// <param name="roomSize">0..1, longer tails as it grows.</param>
    /// <param name="damping">0..1, darker tails as it grows.</param>
    public Reverb(int sampleRate, float roomSize = 0.75f, float damping = 0.4f)
    {
        float feedback = 0.70f + 0.26f * Math.Clamp(roomSize, 0f, 1f);
        float damp = Math.Clamp(damping, 0f, 1f) * 0.6f;
        double scale = sampleRate / 44100.0;
        _left = new Side(scale, 0, feedback, damp);
        _right = new Side(scale, _stereoSpread, feedback, damp);
    }

    /// <summary>Feeds the mono <paramref name="send"/> in and adds the wet tail into the two outputs.</summary>
    public void Process(ReadOnlySpan<float> send, Span<float> left, Span<float> right, float wet)
    {
        int n = Math.Min(send.Length, Math.Min(left.Length, right.Length));
        var block = new float[Math.Min(n, _blockSize)];
        for (int start = 0; start < n; start += _blockSize)
        {
            int length = Math.Min(_blockSize, n - start);
            var wetBlock = block.AsSpan(0, length);
            _left.Process(send.Slice(start, length), wetBlock, left.Slice(start, length), wet * 0.25f);
            _right.Process(send.Slice(start, length), wetBlock, right.Slice(start, length), wet * 0.25f);
        }
    }

    /// <summary>One side's filters, each run over the whole block in turn: tight loops, no per-sample dispatch.</summary>
    private sealed class Side
    {
        private readonly float[][] _combs;
        private readonly int[] _combIndex;
        private readonly float[] _combStore;
        private readonly float[][] _allpasses;
        private readonly int[] _allpassIndex;
        private readonly float _feedback;
        private readonly float _damp;

        public Side(double scale, int spread, float feedback, float damp)
        {
            _combs = _combTunings.Select(t => new float[Math.Max(1, (int)((t + spread) * scale))]).ToArray();
            _combIndex = new int[_combs.Length];
            _combStore = new float[_combs.Length];
            _allpasses = _allpassTunings.Select(t => new float[Math.Max(1, (int)((t + spread) * scale))]).ToArray();
            _allpassIndex = new int[_allpasses.Length];
            _feedback = feedback;
            _damp = damp;
        }

        public void Process(ReadOnlySpan<float> input, Span<float> wet, Span<float> output, float gain)
        {
            wet.Clear();
            for (int c = 0; c < _combs.Length; c++)
            {
                float[] line = _combs[c];
                int index = _combIndex[c];
                float store = _combStore[c];
                for (int i = 0; i < input.Length; i++)
                {
                    float delayed = line[index];
                    store = delayed * (1f - _damp) + store * _damp;
                    line[index] = input[i] + store * _feedback;
                    if (++index == line.Length)
                        index = 0;
                    wet[i] += delayed;
                }
                _combIndex[c] = index;
                _combStore[c] = store;
            }
            for (int a = 0; a < _allpasses.Length; a++)
            {
                float[] line = _allpasses[a];
                int index = _allpassIndex[a];
                for (int i = 0; i < input.Length; i++)
                {
                    float buffered = line[index];
                    float x = wet[i];
                    line[index] = x + buffered * 0.5f;
                    wet[i] = buffered - x;
                    if (++index == line.Length)
                        index = 0;
                }
                _allpassIndex[a] = index;
            }
            for (int i = 0; i < input.Length; i++)
                output[i] += wet[i] * gain;
        }
    }
}
