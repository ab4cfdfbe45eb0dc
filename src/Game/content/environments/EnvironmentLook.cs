/*
 * Holds one environment's lighting values and copies them into the global RenderSettings and the
 * scene's sun when the script awakes. Changing a field later shows nothing until Apply runs again.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Environments;

/// <summary>An environment's sky, fog, ambient light and sun, applied when the environment is put in the scene.</summary>
public class EnvironmentLook : Script
{
    public Color ambientColor = new(0.42f, 0.45f, 0.55f);
    public Color fogColor = new(0.62f, 0.72f, 0.85f);
    public float fogStart = 25f;
    public float fogEnd = 140f;
    public Color skyTop = new(0.32f, 0.52f, 0.82f);
    public Color skyHorizon = new(0.85f, 0.82f, 0.78f);
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public float sunIntensity = 1.1f;
    public Vector3 sunAngles = new(38f, -35f, 0f);

    protected override void Awake() => Apply();

    /// <summary>
    /// Overwrites settings shared by the whole scene and keeps no copy of the old ones, so the last
    /// environment applied wins.
    /// </summary>
    public void Apply()
    {
        RenderSettings.ambientColor = ambientColor;
        RenderSettings.fog = true;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStart = fogStart;
        RenderSettings.fogEnd = fogEnd;
        RenderSettings.skyTop = skyTop;
        RenderSettings.skyHorizon = skyHorizon;
        var sunObject = SceneObject.Find("Sun Light");
        var sun = sunObject == null ? null : sunObject.GetComponent<Light>();
        // Without an object named "Sun Light" carrying a Light, sky, fog and ambient colour still
        // take effect and only the sun is left alone.
        if (sun == null)
            return;
        sun.color = sunColor;
        sun.intensity = sunIntensity;
        sun.Transform.EulerAngles = sunAngles;
    }
}
