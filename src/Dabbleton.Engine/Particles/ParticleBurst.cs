namespace Dabbleton.Engine.Particles;

/// <summary>
/// <paramref name="count"/> particles at once at <paramref name="time"/> seconds into the emitter's duration,
/// repeated every <paramref name="repeatInterval"/> seconds for <paramref name="cycles"/> bursts (0: until the duration ends).
/// </summary>
public readonly record struct ParticleBurst(float time, int count, int cycles = 1, float repeatInterval = 0.01f);
