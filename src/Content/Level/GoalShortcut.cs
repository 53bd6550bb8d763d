using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// For developers and tests of everything but the goal: <see cref="OpenTheWay"/> takes away what the
/// level's goal keeps shut until keys and totems open it (door blockers, the locked door), so a scene's
/// rooms can be walked from the start. No key, menu or scene binding of the game reaches it; a scenario
/// calls it (<c>call HouseGoal.OpenTheWay</c>).
/// </summary>
public sealed class GoalShortcut : Behaviour
{
    public void OpenTheWay()
    {
        foreach (var go in GameObject.Scene.AllObjects())
        {
            if (go.IsDestroyed) continue;
            if (go.GetComponent<DoorwayBlock>() is not null && go.ActiveSelf) go.SetActive(false);
            // The boards across the yard door bar it bodily; its own door keeps the navigation threshold.
            if (go.Name == "DoorBlocDoom1CLOSE" && go.ActiveSelf) go.SetActive(false);
            if (go.GetComponent<LockableDoor>() is { } door)
            {
                door.Unlock();
                door.Open();
                // Walkable at once, not only when the swing ends: a scripted walk may set off this frame.
                if (door.Threshold.IsSome()) door.Threshold.Open = true;
            }
        }
    }
}
