using System.Numerics;
using Engine;

/// <summary>Plays the power-ups' one-shot effects: copies of hidden templates under the playground.</summary>
internal static class PowerUpEffects
{
    /// <summary>A shown copy of <paramref name="template"/> at <paramref name="position"/> with its particles playing, gone after <paramref name="seconds"/>; null without a template.</summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 position, float seconds)
    {
        if (template == null)
            return null;
        var copy = SceneObject.Instantiate(template, position, Quaternion.Identity, Playground.Instance.Transform);
        copy.SetActive(true);
        foreach (var particles in copy.GetComponentsInChildren<ParticleSystem>())
            particles.Play(false);
        SceneObject.Destroy(copy, seconds);
        return copy;
    }
}
