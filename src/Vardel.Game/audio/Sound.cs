using Vardel.Engine;

namespace Vardel;

/// <summary>The record of one played sound: its id, track, source and whether it outlives scene loads.</summary>
public readonly record struct Sound(int ID, SoundManager.SoundManagerTracks Track, AudioSource Source, bool Persistent);
