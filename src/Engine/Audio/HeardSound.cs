using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>A sound that has just become audible to the listener: what it is, where it comes from and how loud it arrives.</summary>
/// <param name="Clip">The clip playing.</param>
/// <param name="Source">The source playing it, or null for a sound played at a point.</param>
/// <param name="Position">Where the sound comes from in the world, metres.</param>
/// <param name="SpatialBlend">0 for a flat sound heard alike anywhere, 1 for one fully placed at <paramref name="Position"/>.</param>
/// <param name="Gain">The louder ear's gain, 0..1, after distance, the source's volume and master volume.</param>
public readonly record struct HeardSound(AudioClip Clip, AudioSource? Source, Vector3 Position, float SpatialBlend, float Gain);
