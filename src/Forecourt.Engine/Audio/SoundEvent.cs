using System.Numerics;

namespace Forecourt.Engine.Audio;

/// <summary>
/// One sound the game asked for: a named cue, where it happened (or on the screen, for the interface),
/// the pitch to play it at (1 as made) and the frame it was raised in.
/// </summary>
public readonly record struct SoundEvent(string Name, Vector3 Position, bool OnScreen, float Pitch, long Frame);
