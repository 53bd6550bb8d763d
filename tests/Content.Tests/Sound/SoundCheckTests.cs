/*
 * Runs the SoundCheck scene with a capture attached to the audio system before the start, then
 * judges the recorded mix by loudness, peak and logged errors.
 */
using Duskhouse.Content;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;

namespace Duskhouse.Content.Tests;

public class SoundCheckTests
{
    [Fact]
    public void EverySynthesisedSoundIsAudibleAndNoneClips()
    {
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1 });
        var capture = new AudioCapture();
        world.GetSystem<AudioSystem>()!.AddSink(capture);
        world.Start(SoundCheckScene.Name);
        var check = world.FindObjectOfType<SoundCheck>()!;
        int frames = 0;
        // The cap of 60 * 30 = 1800 frames, 30 seconds of game time, makes a stalled sequence fail
        // the count below instead of looping forever.
        while (check.Played < 8 && frames < 60 * 30) { world.Step(1f / 60f); frames++; }
        world.Step(1f / 60f);
        Assert.Equal(8, check.Played);
        Assert.True(capture.Rms(0) > 0.02f, $"RMS {capture.Rms(0)}");
        Assert.True(capture.Peak() < 1f, $"peak {capture.Peak()}");
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }
}
