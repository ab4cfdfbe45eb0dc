/*
 * Records the mesh renderers' own colours and emissions at start, then turns the enemy's state
 * into a look in each late update and repaints when that look differs from the last. Repaints
 * blend from the recorded values, not from what is on screen, so one look replaces another without
 * tints building up. Start must therefore read the materials before any tint is applied.
 */
using Engine;

/// <summary>
/// Shows an enemy's status on its body: icy when frozen, roots round its legs when rooted, pale
/// when afraid, rosy and glowing when enchanted. Colours change only when the status does.
/// </summary>
public class EnemyStatusLook : Script
{
    public Enemy? enemy;
    public SceneObject? roots;
    public Color frozenTint = new(0.55f, 0.82f, 1f);
    public Color frozenGlow = new(0.08f, 0.2f, 0.35f);
    public Color rootedTint = new(0.35f, 0.28f, 0.16f);
    public Color afraidTint = new(0.78f, 0.76f, 0.95f);
    public Color enchantedTint = new(1f, 0.45f, 0.7f);
    public Color enchantedGlow = new(0.35f, 0.05f, 0.18f);

    /// <summary>
    /// Shares its indices with _colors and _glows; stays empty when Start finds no enemy or mesh,
    /// and repaints then touch nothing.
    /// </summary>
    [NonSerialized]
    private MeshRenderer[] _renderers = [];

    [NonSerialized]
    private Color[] _colors = [];

    [NonSerialized]
    private Color[] _glows = [];

    [NonSerialized]
    private Look _look = Look.Plain;

    public enum Look
    {
        Plain,
        Frozen,
        Rooted,
        Afraid,
        Enchanted,
    }

    public Look Current => _look;

    protected override void Start()
    {
        if (enemy == null || enemy.mesh == null)
            return;
        _renderers = enemy.mesh.GetComponentsInChildren<MeshRenderer>(true).ToArray();
        _colors = new Color[_renderers.Length];
        _glows = new Color[_renderers.Length];
        for (var i = 0; i < _renderers.Length; i++)
        {
            _colors[i] = _renderers[i].material.color;
            _glows[i] = _renderers[i].material.emission;
        }
        if (roots != null)
            roots.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (enemy == null)
            return;
        // States without a look of their own, Dead and Throwing among them, fall to Plain, which
        // brings the recorded colours back.
        var look = enemy.State switch
        {
            Enemy.StateMode.Freeze => enemy.rooted ? Look.Rooted : Look.Frozen,
            Enemy.StateMode.Fear => Look.Afraid,
            Enemy.StateMode.Enchanted => Look.Enchanted,
            _ => Look.Plain,
        };
        if (look == _look)
            return;
        _look = look;
        if (roots != null)
            roots.SetActive(look == Look.Rooted);
        // The amount is the tint's share: a red channel of 1 when frozen becomes 1 + (0.55 - 1) *
        // 0.6 = 0.73.
        var (tint, amount, glow) = look switch
        {
            Look.Frozen => (frozenTint, 0.6f, frozenGlow),
            Look.Rooted => (rootedTint, 0.2f, Color.Black),
            Look.Afraid => (afraidTint, 0.3f, Color.Black),
            Look.Enchanted => (enchantedTint, 0.3f, enchantedGlow),
            _ => (Color.White, 0f, Color.Black),
        };
        for (var i = 0; i < _renderers.Length; i++)
        {
            var r = _renderers[i];
            // Armour knocked off keeps the colour it had.
            if (r == null || !r.Transform.IsChildOf(Transform))
                continue;
            r.material.color = Color.Lerp(_colors[i], tint, amount);
            // Emission is swapped whole, not mixed by amount: rooted and afraid go to black, and
            // Plain's 0 returns the recorded glow.
            r.material.emission = Color.Lerp(_glows[i], glow, amount > 0f ? 1f : 0f);
        }
    }
}
