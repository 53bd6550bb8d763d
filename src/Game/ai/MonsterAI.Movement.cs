using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

// The movement routines of the brain: patrol, walks, approach, weave, flight and search. They report
// being done through callbacks, through which the brain chains one action to the next; a routine
// stopped by the action switch ends without calling its callback. Each is a small reusable step object
// rather than an iterator: a chasing monster switches actions several times a minute, and iterators
// would allocate at every switch. Phase 0 is the routine's start; the named phases are its waits.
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
    private RoutineSteps Patrool(float time, Action? onEnd, bool simplePatrool, bool forceRandom) =>
        _patrool.Take().Set(this, time, onEnd, simplePatrool, forceRandom);

    private sealed class PatroolSteps : BrainSteps
    {
        private const int Choose = 1, Walk = 2, Walked = 3;
        private float _time, _end;
        private Action? _onEnd;
        private bool _simplePatrool, _forceRandom;
        private Waypoint? _waypoint;

        public PatroolSteps Set(MonsterAI ai, float time, Action? onEnd, bool simplePatrool, bool forceRandom)
        {
            Ai = ai; _time = time; _onEnd = onEnd; _simplePatrool = simplePatrool; _forceRandom = forceRandom;
            return this;
        }

        protected override Wait? Step()
        {
            var ai = Ai;
            if (Phase == 0)
            {
                ai.agent!.Speed = _simplePatrool ? ai.initialSpeed : ai.initialSpeed + ai.presuitAdditionalSpeed;
                _end = ai.Time.Time + _time;
                Phase = Choose;
            }
            while (true)
            {
                if (Phase == Choose)
                {
                    if (!(_time < 0f || (_time > 0f && ai.Time.Time < _end))) break;
                    var sensor = ai.visualSensor;
                    if (sensor.IsSome() && sensor.VisibleCount >= 1 && !ai.runningAway)
                    {
                        // Attack switches the action; this step still runs to its end.
                        ai.Attack(sensor.GetVisible(0)!);
                        break;
                    }
                    if (Waypoint.CountIn(ai.World) == 0) return Wait.NextFrame;
                    _waypoint = ai.GetNextWaypoint(_forceRandom);
                    if (_waypoint.IsNone()) return Wait.NextFrame;
                    Phase = Walk;
                    if (_simplePatrool) return Wait.Seconds(ai.Random.Range(ai.minPatroolDelay, ai.maxPatroolDelay));
                }
                if (Phase == Walk)
                {
                    var weave = Weave.Patrol(ai.Random.Range(-100, 100));
                    // Gone during the pause: choose again.
                    if (_waypoint.IsNone()) { Phase = Choose; continue; }
                    var leg = ai.StartRoutine(ai.MoveToPoint(_waypoint.Transform.Position, ai.attackDistance, weave, null, _time));
                    Phase = Walked;
                    return Wait.For(leg);
                }
                // Walked: a frame's breath before the next leg.
                Phase = Choose;
                return Wait.NextFrame;
            }
            _onEnd.InvokeSafe();
            return null;
        }

        protected override void Clear() { _onEnd = null; _waypoint = null; }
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
    private RoutineSteps MoveToPoint(Vector3 point, float stopingDistance, Weave variation, Action? onReached, float maxTime) =>
        _moveToPoint.Take().Set(this, point, stopingDistance, variation, onReached, maxTime);

    private sealed class MoveToPointSteps : BrainSteps
    {
        private const int Walking = 1;
        private Vector3 _point;
        private float _stopingDistance, _maxTime, _end;
        private Weave _variation;
        private Action? _onReached;

        public MoveToPointSteps Set(MonsterAI ai, Vector3 point, float stopingDistance, Weave variation, Action? onReached, float maxTime)
        {
            Ai = ai; _point = point; _stopingDistance = stopingDistance; _variation = variation; _onReached = onReached; _maxTime = maxTime;
            return this;
        }

        protected override Wait? Step()
        {
            var ai = Ai;
            var agent = ai.agent!;
            if (Phase == 0)
            {
                agent.IsStopped = false;
                agent.SetDestination(_point);
                _end = ai.Time.Time + _maxTime;
                if (!ai.HasCompletePath(_point))
                {
                    _onReached.InvokeSafe();
                    return null;
                }
                Phase = Walking;
            }
            if (Vector3.Distance(ai.Transform.Position, _point) <= _stopingDistance
                || agent.PathStatus != NavPathStatus.Complete
                || (_maxTime > 0f && ai.Time.Time >= _end))
            {
                _onReached.InvokeSafe();
                return null;
            }
            ai.Variate(_variation);
            return Wait.NextFrame;
        }

        protected override void Clear() => _onReached = null;
    }

    /// <summary>
    /// Follows a moving target until within <paramref name="stopingDistance"/> of it, or until the agent has
    /// no path; then <paramref name="onReached"/>. An absent target, or one without a full path at the start,
    /// ends it without a call.
    /// </summary>
    private RoutineSteps MoveToTarget(SensorDataProvider provider, float stopingDistance, Weave variation, Action? onReached) =>
        _moveToTarget.Take().Set(this, provider, stopingDistance, variation, onReached);

    private sealed class MoveToTargetSteps : BrainSteps
    {
        private const int Following = 1;
        private SensorDataProvider? _provider;
        private float _stopingDistance;
        private Weave _variation;
        private Action? _onReached;

        public MoveToTargetSteps Set(MonsterAI ai, SensorDataProvider provider, float stopingDistance, Weave variation, Action? onReached)
        {
            Ai = ai; _provider = provider; _stopingDistance = stopingDistance; _variation = variation; _onReached = onReached;
            return this;
        }

        protected override Wait? Step()
        {
            var ai = Ai;
            var agent = ai.agent!;
            var provider = _provider;
            if (Phase == 0)
            {
                if (provider.IsNone()) return null;
                agent.IsStopped = false;
                agent.SetDestination(provider.Transform.Position);
                if (agent.PathStatus is NavPathStatus.Invalid or NavPathStatus.Partial) return null;
                Phase = Following;
            }
            // A target destroyed on the way is nothing to strike at.
            if (provider.IsNone()) return null;
            var target = provider.Transform.Position;
            if (agent.HasPath && Vector3.Distance(ai.Transform.Position, target) > _stopingDistance)
            {
                agent.SetDestination(target);
                ai.Variate(_variation);
                return Wait.NextFrame;
            }
            _onReached.InvokeSafe();
            return null;
        }

        protected override void Clear() { _provider = null; _onReached = null; }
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
    private RoutineSteps RunAway() => _runAway.Take().Set(this);

    private sealed class RunAwaySteps : BrainSteps
    {
        private const int Weighing = 1;
        private float _bestDistance;
        private Waypoint? _best;
        private Vector3 _bestPosition;
        private int _index;

        public RunAwaySteps Set(MonsterAI ai) { Ai = ai; return this; }

        protected override Wait? Step()
        {
            var ai = Ai;
            if (Phase == 0)
            {
                ai.runningAway = true;
                _bestDistance = float.MinValue;
                _best = null;
                _bestPosition = Vector3.Zero;
                _index = 0;
                Phase = Weighing;
            }
            while (_index < Waypoint.CountIn(ai.World))
            {
                var waypoint = Waypoint.GetIn(ai.World, _index++);
                if (waypoint.IsNone()) continue;
                var position = waypoint.Transform.Position;
                float distance = Vector3.Distance(ai.Transform.Position, position);
                if (distance > _bestDistance)
                {
                    _best = waypoint;
                    _bestDistance = distance;
                    _bestPosition = position;
                }
                return Wait.NextFrame;
            }
            if (_best is null)
            {
                // Nowhere to flee to: the cornered monster gives up the flight where it stands.
                ai.OnFlightOver();
                return null;
            }
            if (_best.IsSome()) _bestPosition = _best.Transform.Position;
            ai.StartAction(ai.MoveToPoint(_bestPosition, ai.attackDistance, Weave.None, ai._onFlightOver, 0f), "Flight");
            return null;
        }

        protected override void Clear() => _best = null;
    }

    /// <summary>The search after losing a target: a few short patrol moves towards random waypoints.</summary>
    private RoutineSteps MoveAround(Action? onEnd) => _moveAround.Take().Set(this, onEnd);

    private sealed class MoveAroundSteps : BrainSteps
    {
        private const int Moving = 1;
        private Action? _onEnd;
        private int _count, _done;

        public MoveAroundSteps Set(MonsterAI ai, Action? onEnd) { Ai = ai; _onEnd = onEnd; return this; }

        protected override Wait? Step()
        {
            var ai = Ai;
            if (Phase == 0)
            {
                _count = ai.Random.Range(ai.moveAfterInvisibleMinCount, ai.moveAfterInvisibleMaxCount);
                _done = 0;
                Phase = Moving;
            }
            if (_done < _count)
            {
                _done++;
                var move = ai.StartRoutine(ai.Patrool(ai.Random.Range(ai.moveAfterInvisibleMinTime, ai.moveAfterInvisibleMaxTime), null, true, true));
                return Wait.For(move);
            }
            _onEnd.InvokeSafe();
            return null;
        }

        protected override void Clear() => _onEnd = null;
    }

    /// <summary>The steps of one of the brain's routines: set up from its pool, then started like any routine.</summary>
    private abstract class BrainSteps : RoutineSteps
    {
        protected MonsterAI Ai = null!;
    }
}
