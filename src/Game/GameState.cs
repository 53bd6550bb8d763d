namespace Duskhouse.Game;

/// <summary>
/// The game's class-wide values, put back to what a fresh launch finds. A class that keeps state in a
/// static field adds its reset here, so that a new run in the same process (and every test harness)
/// starts from the same place whatever ran before it.
/// </summary>
public static class GameState
{
    public static void ResetForNewRun()
    {
        FadeInOut.ResetForNewRun();
        Shake.ResetForNewRun();
        Waypoint.ResetForNewRun();
        Gaze.Look.ResetForNewRun();
        RandomActivator.temp.Clear();
        LevelQest.ResetForNewRun();
        PicapTotemL.ResetForNewRun();
    }
}
