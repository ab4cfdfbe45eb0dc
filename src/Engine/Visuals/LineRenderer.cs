using System.Numerics;

namespace Engine;

/// <summary>A strip through <see cref="positions"/> (world space, or the object's space), widening from start to end.</summary>
public sealed class LineRenderer : Behaviour
{
    public List<Vector3> positions = new();
    public bool useWorldSpace = true;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color color = Color.White;
    public Material material = new();

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int positionCount
    {
        get => positions.Count;
        set
        {
            var n = Math.Max(0, value);
            if (n < positions.Count)
                positions.RemoveRange(n, positions.Count - n);
            while (positions.Count < n)
                positions.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Count)
        {
            Log.Error($"Line of {SceneObject.Name}: no point {index} (it has {positions.Count}).");
            return;
        }
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positions.Count ? positions[index] : Vector3.Zero;

    public void SetPositions(params Vector3[] points)
    {
        positions.Clear();
        positions.AddRange(points);
    }

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));
}
