using Engine;

namespace Ninja.Content.Audio;

/// <summary>
/// A piece of music the game can play. <see cref="Name"/> is its resource name, "&lt;tag&gt;_&lt;title&gt;";
/// <see cref="Build"/> synthesises the clip on demand (each call renders afresh).
/// </summary>
public sealed record MusicTrack(string Name, string Tag, string Title, double Bpm, double Seconds, Func<AudioClip> Build);
