namespace Trailbound.Engine.Audio;

/// <summary>A record that a clip was started, kept for tests and scripted runs ("was the coin sound played?").</summary>
public readonly record struct PlayedSound(string ClipName, string SourceObject, int Frame, float Volume);
