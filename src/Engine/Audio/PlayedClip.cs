namespace Engine.Audio;

/// <summary>One sound the game asked for: which clip, from which source, and whether as a one-shot.</summary>
public readonly record struct PlayedClip(AudioClip Clip, AudioSource Source, bool OneShot);
