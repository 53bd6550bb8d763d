using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

// The movement routines of the brain: patrol, walks, approach, weave, flight and search. They report
// being done through callbacks, through which the brain chains one action to the next; a routine
// stopped by the action switch ends without calling its callback.
public sealed partial class MonsterAI
{
    /// <summary>The sideways swing that keeps a walk from being a straight line; none, or one of two kinds with its phase.</summary>
    private readonly struct Weave
    {
        private enum Kind : byte { None, Patrol, Pursuit }
        private readonly Kind _kind;
        private readonly int _phase;
        private Weave(Kind kind, int phase) { _kind = kind; _phase = phase; }

        public static Weave None => default;
        public static Weave Patrol(int phase) => new(Kind.Patrol, phase);
        public static Weave Pursuit(int phase) => new(Kind.Pursuit, phase);
        public bool IsNone => _kind == Kind.None;

        /// <summary>Sideways speed in metres per second; it dies out as the agent nears the end of its path.</summary>
        public float Evaluate(MonsterAI ai)
        {
            float remaining = ai.agent!.RemainingDistance;
            float limit = _kind == Kind.Patrol
                ? MathF.Min(0.1f * remaining, ai.patroolingVariation)
                : MathF.Min(0.5f * remaining, ai.pursuitVariation);
            return MathF.Sin(ai.Time.Time + _phase) * limit;
        }
    }

    /// <summary>
    /// Walks from waypoint to waypoint. <paramref name="time"/> below 0: endless; 0: ends at once; above 0:
    /// ends at the first check at or after that many seconds. A simple patrol walks and pauses before each
    /// leg; the other kind runs at chase speed without pauses.
    /// </summary>
    private IEnumerator<Wait> Patrool(float time, Action? onEnd, bool simplePatrool, bool forceRandom)
    {
        agent!.Speed = simplePatrool ? initialSpeed : initialSpeed + presuitAdditionalSpeed;
        float end = Time.Time + time;
        while (time < 0f || (time > 0f && Time.Time < end))
        {
            if (visualSensor.IsSome() && visualSensor.VisibleCount >= 1 && !runningAway)
            {
                // Attack switches the action; this step still runs to its end.
                Attack(visualSensor.GetVisible(0)!);
                break;
            }
            if (Waypoint.CountIn(World) == 0)
            {
                yield return Wait.NextFrame;
                continue;
            }
            var waypoint = GetNextWaypoint(forceRandom);
            if (waypoint.IsNone())
            {
                yield return Wait.NextFrame;
                continue;
            }
            if (simplePatrool) yield return Wait.Seconds(Random.Range(minPatroolDelay, maxPatroolDelay));
            var weave = Weave.Patrol(Random.Range(-100, 100));
            // Gone during the pause: choose again.
            if (waypoint.IsNone()) continue;
            var leg = StartRoutine(MoveToPoint(waypoint.Transform.Position, attackDistance, weave, null, time));
            yield return Wait.For(leg);
            yield return Wait.NextFrame;
        }
        onEnd.InvokeSafe();
    }

    /// <summary>The next patrol waypoint by <see cref="movementType"/>, or null when the index falls outside the list.</summary>
    internal Waypoint? GetNextWaypoint(bool forceRandom)
    {
        var local = LocalRoute();
        int count = local.Count > 0 ? local.Count : Waypoint.CountIn(World);
        if (forceRandom || movementType == WaypointMovementType.Random) return GetRandomWaypoint();
        switch (movementType)
        {
            case WaypointMovementType.Circular:
                currentWaypoint = currentWaypoint + 1 < count ? currentWaypoint + 1 : 0;
                break;
            case WaypointMovementType.PingPong:
                int next = currentWaypoint + indexDirection;
                currentWaypoint = next;
                if (next < 0)
                {
                    currentWaypoint = 1;
                    indexDirection = 1;
                }
                else if (next >= count)
                {
                    currentWaypoint = next - 2;
                    indexDirection = -1;
                }
                break;
            default:
                return null;
        }
        if (local.Count == 0) return Waypoint.GetIn(World, currentWaypoint);
        return currentWaypoint >= 0 && currentWaypoint < local.Count ? local[currentWaypoint] : null;
    }

    /// <summary>Any waypoint of the monster's own route, or of the shared list when it has none.</summary>
    internal Waypoint? GetRandomWaypoint()
    {
        var local = LocalRoute();
        if (local.Count == 0) return Waypoint.GetIn(World, Random.Range(0, Waypoint.CountIn(World)));
        return local[Random.Range(0, local.Count)];
    }

    /// <summary>The monster's own route with destroyed waypoints taken out of it.</summary>
    private List<Waypoint> LocalRoute()
    {
        localWaypoints ??= new List<Waypoint>();
        localWaypoints.RemoveAll(static w => w.IsNone());
        return localWaypoints;
    }

    /// <summary>
    /// Walks to a fixed point. Ends, calling <paramref name="onReached"/>, within <paramref name="stopingDistance"/>
    /// of it, when the agent's path stops being complete, or after <paramref name="maxTime"/> seconds (0 or
    /// below: no limit); a point without a complete path ends it in the same frame.
    /// </summary>
    private IEnumerator<Wait> MoveToPoint(Vector3 point, float stopingDistance, Weave variation, Action? onReached, float maxTime)
    {
        agent!.IsStopped = false;
        agent.SetDestination(point);
        float end = Time.Time + maxTime;
        if (!HasCompletePath(point))
        {
            onReached.InvokeSafe();
            yield break;
        }
        while (true)
        {
            if (Vector3.Distance(Transform.Position, point) <= stopingDistance
                || agent.PathStatus != NavPathStatus.Complete
                || (maxTime > 0f && Time.Time >= end))
            {
                onReached.InvokeSafe();
                yield break;
            }
            Variate(variation);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Follows a moving target until within <paramref name="stopingDistance"/> of it, or until the agent has
    /// no path; then <paramref name="onReached"/>. An absent target, or one without a full path at the start,
    /// ends it without a call.
    /// </summary>
    private IEnumerator<Wait> MoveToTarget(SensorDataProvider provider, float stopingDistance, Weave variation, Action? onReached)
    {
        if (provider.IsNone()) yield break;
        agent!.IsStopped = false;
        agent.SetDestination(provider.Transform.Position);
        if (agent.PathStatus is NavPathStatus.Invalid or NavPathStatus.Partial) yield break;
        while (true)
        {
            // A target destroyed on the way is nothing to strike at.
            if (provider.IsNone()) yield break;
            var target = provider.Transform.Position;
            if (agent.HasPath && Vector3.Distance(Transform.Position, target) > stopingDistance)
            {
                agent.SetDestination(target);
                Variate(variation);
                yield return Wait.NextFrame;
                continue;
            }
            onReached.InvokeSafe();
            yield break;
        }
    }

    /// <summary>One frame's sideways shift, skipped when it would leave the navigation mesh.</summary>
    private void Variate(Weave variation)
    {
        if (variation.IsNone) return;
        var side = Vector3.Cross(Transform.Up, agent!.Velocity).NormalizedOrZero();
        if (side == Vector3.Zero) return;
        var offset = side * variation.Evaluate(this) * Time.DeltaTime;
        var shifted = Transform.Position + offset;
        var mesh = Mesh;
        if (mesh is not null && !mesh.Raycast(shifted, agent.NextPosition, out _)) agent.Move(offset);
    }

    /// <summary>Flees to the shared waypoint farthest from the monster, weighing one waypoint per frame.</summary>
    private IEnumerator<Wait> RunAway()
    {
        runningAway = true;
        float bestDistance = float.MinValue;
        Waypoint? best = null;
        var bestPosition = Vector3.Zero;
        int index = 0;
        while (index < Waypoint.CountIn(World))
        {
            var waypoint = Waypoint.GetIn(World, index);
            if (waypoint.IsNone())
            {
                index++;
                continue;
            }
            var position = waypoint.Transform.Position;
            float distance = Vector3.Distance(Transform.Position, position);
            if (distance > bestDistance)
            {
                best = waypoint;
                bestDistance = distance;
                bestPosition = position;
            }
            yield return Wait.NextFrame;
            index++;
        }
        if (best is null)
        {
            // Nowhere to flee to: the cornered monster gives up the flight where it stands.
            OnFlightOver();
            yield break;
        }
        if (best.IsSome()) bestPosition = best.Transform.Position;
        StartAction(MoveToPoint(bestPosition, attackDistance, Weave.None, _onFlightOver, 0f), "Flight");
    }

    /// <summary>The search after losing a target: a few short patrol moves towards random waypoints.</summary>
    private IEnumerator<Wait> MoveAround(Action? onEnd)
    {
        int count = Random.Range(moveAfterInvisibleMinCount, moveAfterInvisibleMaxCount);
        for (int i = 0; i < count; i++)
        {
            var move = StartRoutine(Patrool(Random.Range(moveAfterInvisibleMinTime, moveAfterInvisibleMaxTime), null, true, true));
            yield return Wait.For(move);
        }
        onEnd.InvokeSafe();
    }
}
