using System.Reflection;

namespace Engine.Desktop.Rendering;

/// <summary>
/// What the renderers need from the scene this frame, gathered in one depth-first walk of the
/// active objects into reused lists: the main camera, the sun, the mesh renderers, the effects
/// (particles, lines, trails) and the scripts that draw on top of the screen.
/// </summary>
internal sealed class SceneSnapshot
{
    private static readonly Dictionary<Type, bool> _drawsOverlay = new();

    public Camera? Camera { get; private set; }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun { get; private set; }

    public List<MeshRenderer> Renderers { get; } = new();

    public List<ParticleSystem> ParticleSystems { get; } = new();

    public List<LineRenderer> Lines { get; } = new();

    public List<TrailRenderer> Trails { get; } = new();

    /// <summary>Game time of the frame, which trails measure the age of their points against.</summary>
    public double GameTime { get; private set; }

    public List<Script> OverlayScripts { get; } = new();

    /// <summary>Enabled world-space canvases that are not inside another canvas.</summary>
    public List<Canvas> WorldCanvases { get; } = new();

    public void Collect(Scene scene, double gameTime)
    {
        Camera = null;
        Sun = null;
        GameTime = gameTime;
        Renderers.Clear();
        ParticleSystems.Clear();
        Lines.Clear();
        Trails.Clear();
        OverlayScripts.Clear();
        WorldCanvases.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i]);
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
            return;
        var components = o._components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { _destroyed: true }:
                    break;
                case MeshRenderer r:
                    if (r.Enabled && r.mesh is not null && r.material is not null)
                        Renderers.Add(r);
                    break;
                case ParticleSystem ps:
                    ParticleSystems.Add(ps);
                    break;
                case LineRenderer line:
                    if (line.Enabled)
                        Lines.Add(line);
                    break;
                case TrailRenderer trail:
                    if (trail.Enabled)
                        Trails.Add(trail);
                    break;
                case Camera c:
                    if (Camera == null && c.Enabled && o.CompareTag(Camera.MainTag))
                        Camera = c;
                    break;
                case Light l:
                    if (Sun == null && l.Enabled && l.kind == LightKind.Directional)
                        Sun = l;
                    break;
                case Canvas canvas:
                    if (canvas.Enabled && canvas.renderMode == CanvasMode.World && !InsideCanvas(o))
                        WorldCanvases.Add(canvas);
                    break;
                case Script s:
                    if (s.Enabled && DrawsOverlay(s.GetType()))
                        OverlayScripts.Add(s);
                    break;
            }
        }
        var children = o.Transform._children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject);
    }

    private static bool InsideCanvas(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() != null)
                return true;
        }
        return false;
    }

    // Only scripts that override the overlay callback are called, so the rest cost nothing.
    private static bool DrawsOverlay(Type type)
    {
        if (_drawsOverlay.TryGetValue(type, out var draws))
            return draws;
        var m = type.GetMethod("OnScreenDraw", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(IScreenOverlay) });
        draws = m is not null && m.DeclaringType != typeof(Script);
        _drawsOverlay[type] = draws;
        return draws;
    }
}
