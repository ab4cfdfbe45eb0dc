namespace Engine;

/// <summary>
/// Where voices are heard: a sound device, or nothing. The audio system calls it on the main thread:
/// <see cref="Start"/> when a voice begins (its clip loaded), <see cref="Update"/> when its volume,
/// pitch, looping or position changed, <see cref="Stop"/> when it ends, and <see cref="Flush"/> once
/// per frame after those. An output that is also <see cref="IDisposable"/> is disposed with the run.
/// </summary>
public interface IAudioOut
{
    void Start(AudioVoice voice);

    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);

    /// <summary>Once per frame, after the voice changes of the frame (streaming outputs refill here).</summary>
    void Flush();

    /// <summary>False for an output that never reads samples: clips of declared length then play without being rendered.</summary>
    bool ReadsSamples => true;
}
