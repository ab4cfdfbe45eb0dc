using Engine;

namespace Ninja.Content.Close;

/// <summary>
/// Ties mesh effects to a particle system the jutsu plays and stops: <see cref="whilePlaying"/>
/// is shown only while it plays, <see cref="onPlay"/> is shown afresh (restarting its swells and
/// scatters) each time it starts.
/// </summary>
public sealed class ParticleCue : Script
{
    public ParticleSystem? source;
    public SceneObject? whilePlaying;
    public SceneObject? onPlay;

    private bool _wasPlaying;

    protected override void LateUpdate()
    {
        if (source == null)
            return;
        var playing = source.isPlaying;
        if (whilePlaying != null && whilePlaying.ActiveSelf != playing)
            whilePlaying.SetActive(playing);
        if (playing && !_wasPlaying && onPlay != null)
        {
            onPlay.SetActive(false);
            onPlay.SetActive(true);
        }
        _wasPlaying = playing;
    }
}
