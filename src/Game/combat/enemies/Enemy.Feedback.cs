using System.Collections;
using System.Numerics;
using Engine;

/// <summary>What the player sees of a hit: a short glow of the whole figure, and a word over it when its armour breaks or it falls.</summary>
public partial class Enemy
{
    public const float HitFlashSeconds = 0.12f;
    public const string ArmourBrokenText = "ARMOUR BROKEN!";
    public const string KnockedOutText = "K.O.!";

    public static readonly Color HitFlashColor = new(1f, 0.55f, 0.45f);

    [NonSerialized]
    private Routine? _flash;

    [NonSerialized]
    private List<(MeshRenderer Renderer, Color Emission)>? _flashed;

    /// <summary>Whether the figure is glowing from a hit this moment.</summary>
    public bool IsFlashing => _flash != null;

    /// <summary>Makes the figure glow for a moment; a hit during the glow starts it afresh.</summary>
    public void HitFlash()
    {
        if (mesh == null || !SceneObject.ActiveInHierarchy)
            return;
        EndFlash();
        _flashed = new List<(MeshRenderer, Color)>();
        foreach (var renderer in mesh.GetComponentsInChildren<MeshRenderer>())
        {
            _flashed.Add((renderer, renderer.material.emission));
            renderer.material.emission = HitFlashColor;
        }
        _flash = StartRoutine(FlashRoutine());
    }

    private IEnumerator FlashRoutine()
    {
        yield return Wait.Seconds(HitFlashSeconds);
        EndFlash();
    }

    private void EndFlash()
    {
        StopRoutine(_flash);
        _flash = null;
        if (_flashed is null)
            return;
        foreach (var (renderer, emission) in _flashed)
        {
            if (renderer != null)
                renderer.material.emission = emission;
        }
        _flashed = null;
    }

    /// <summary>A short word rising over the figure's heart.</summary>
    private void Pop(string text, Color color)
    {
        var at = heartTransform != null ? heartTransform.Position : Transform.Position + MathEx.Up * 1.4f;
        PopText.Spawn(at + MathEx.Up * 0.6f, text, color);
    }
}
