/*
 * Builds a small running world for the mixer tests and makes the clips they play. Start fills
 * scene "S", starts it and only then attaches the capture, so the capture's frame 0 is the first
 * frame mixed by the first call to Frames. From there a test alternates between changing sources
 * by name and stepping time, and reads the captured samples at multiples of FramesPerStep.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests.Audio;

/// <summary>A world with a listener at the origin looking along +Z and a capture on the mixer, stepped at 60 fps.</summary>
internal sealed class AudioRig
{
    public const int FramesPerStep = AudioMixer.SampleRate / 60;
    public readonly TestWorld T = new();
    public AudioCapture Capture = null!;
    public World World => T.World;

    public static AudioRig Start(Action<Scene> build, bool listener = true)
    {
        var rig = new AudioRig();
        rig.T.Scene("S", s =>
        {
            if (listener) s.CreateObject("Ears").AddComponent<AudioListener>();
            build(s);
        });
        rig.T.Start("S");
        rig.Capture = new AudioCapture();
        rig.World.Audio.AddSink(rig.Capture);
        return rig;
    }

    public void Frames(int n) => T.Frames(n);

    /// <summary>
    /// Both lookups suppress null: an unknown name fails here, while an object without a source
    /// hands null to the caller.
    /// </summary>
    public AudioSource Source(string name) => World.Find(name)!.GetComponent<AudioSource>()!;

    public static AudioSource AddSource(Scene s, string name, AudioClip? clip, Vector3 position = default, float blend = 0f, bool playOnEnable = false)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = position;
        var src = go.AddComponent<AudioSource>();
        src.Clip = clip;
        src.SpatialBlend = blend;
        src.PlayOnEnable = playOnEnable;
        return src;
    }

    public static AudioClip Sine(float hz, float amplitude, float seconds, string name = "sine")
    {
        // Rounding gives whole samples: 0.1 s becomes 4800.
        int n = (int)Math.Round(seconds * AudioMixer.SampleRate);
        var s = new float[n];
        // The phase starts at zero, so sample 0 is silent and sample 1 is the first to sound.
        for (int i = 0; i < n; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / AudioMixer.SampleRate);
        return new AudioClip(name, s);
    }

    public static AudioClip Constant(float value, int frames, string name = "dc")
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return new AudioClip(name, s);
    }
}
