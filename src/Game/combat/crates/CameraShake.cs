using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// Shakes the main camera about its rest position along the gameplay shake curves. A new shake
/// replaces a running one; every shake ends with the camera back at rest.
/// </summary>
public class CameraShake : Script, ICameraShake
{
    public Routine? cameraShake;
    public Vector3 localPosition;

    protected override void Awake() => localPosition = Transform.LocalPosition;

    /// <summary>Takes the camera's current place under its parent as its rest position.</summary>
    public void SetLocalPosition() => localPosition = Transform.LocalPosition;

    public void ShakeCamera(float intensity, float duration)
    {
        StopRoutine(cameraShake);
        cameraShake = StartRoutine(Shake(intensity, duration));
    }

    private IEnumerator Shake(float intensity, float duration)
    {
        var gameplay = Config.Gameplay;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.FrameTime;
            var t = elapsed / duration;
            var offset = new Vector3(gameplay.shakeCameraX.Evaluate(t), gameplay.shakeCameraY.Evaluate(t), gameplay.shakeCameraZ.Evaluate(t));
            Transform.LocalPosition = localPosition + offset * intensity;
            yield return null;
        }
        Transform.LocalPosition = localPosition;
        cameraShake = null;
    }
}
