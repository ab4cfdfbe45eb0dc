using System.Numerics;
using Engine;
using Engine.Painting;

namespace Ninja.Content.Icons;

/// <summary>
/// The parts of an icon's picture. Bodies get the shared look: a dark outline around their union,
/// a cream fill unless told otherwise, soft shading and a drop shadow. Details sit on top without
/// an outline; effects glow behind the glyph on the badge. <see cref="Layer"/> starts a new group of
/// bodies drawn over the earlier ones with an outline of its own.
/// </summary>
internal sealed class Glyph
{
    internal sealed class Group
    {
        public readonly List<(Shape shape, Paint? paint)> bodies = new();
        public readonly List<(Shape shape, Paint paint)> details = new();
        public float outline = DefaultOutline;
    }

    public const float DefaultOutline = 4.5f;

    internal readonly List<Group> groups = [new Group()];
    internal readonly List<(Shape shape, Paint paint, float softness)> effects = new();

    public static Vector2 P(float x, float y) => new(x, y);

    public Glyph Body(Shape shape, Paint? paint = null)
    {
        groups[^1].bodies.Add((shape, paint));
        return this;
    }

    public Glyph Detail(Shape shape, Paint paint)
    {
        groups[^1].details.Add((shape, paint));
        return this;
    }

    public Glyph Effect(Shape shape, Paint paint, float softness = 1f)
    {
        effects.Add((shape, paint, softness));
        return this;
    }

    /// <summary>Outline width of the current group of bodies.</summary>
    public Glyph Outline(float width)
    {
        groups[^1].outline = width;
        return this;
    }

    public Glyph Layer()
    {
        if (groups[^1].bodies.Count > 0 || groups[^1].details.Count > 0)
            groups.Add(new Group());
        return this;
    }
}
