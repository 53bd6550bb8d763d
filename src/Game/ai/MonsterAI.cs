using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The brain of a hunting monster, beside its navigation agent. It patrols waypoints until a sensor
/// reports something, then chases and strikes, retreats after a strike, follows and searches for a
/// target it lost sight of, investigates noises and flees when its health runs low.
/// It does one thing at a time: every decision starts an action, a routine that replaces all the
/// others (only a strike in progress runs beside the action that led to it).
/// </summary>
public sealed partial class MonsterAI : Behaviour
{
    /// <summary>False from the start of a strike until <see cref="minimumAttackDelay"/> seconds later.</summary>
    [RuntimeField] public bool canAttack = true;
    /// <summary>Walking speed: the agent's speed, read at each enable.</summary>
    [RuntimeField] public float initialSpeed;
    /// <summary>Index of the last waypoint the ordered patrols chose.</summary>
    [RuntimeField] public int currentWaypoint;
    /// <summary>Step of the ping-pong patrol: 1 or -1.</summary>
    [RuntimeField] public int indexDirection = 1;
    public WaypointMovementType movementType = WaypointMovementType.Random;
    /// <summary>Search after losing sight: fewest moves (inclusive).</summary>
    public int moveAfterInvisibleMinCount = 2;
    /// <summary>Search: upper bound of the number of moves (exclusive).</summary>
    public int moveAfterInvisibleMaxCount = 4;
    /// <summary>Seconds: shortest time limit of one search move.</summary>
    public float moveAfterInvisibleMinTime = 0.5f;
    /// <summary>Seconds: longest time limit of one search move.</summary>
    public float moveAfterInvisibleMaxTime = 0.5f;
    /// <summary>Raised when a strike begins.</summary>
    public SceneEvent onHit = new();
    /// <summary>Seconds: shortest pause before walking on to the next waypoint.</summary>
    public float minPatroolDelay = 1f;
    /// <summary>Seconds the monster keeps following a target it lost sight of.</summary>
    public float presuitEndDelay = 2f;
    /// <summary>Metres: the agent's stopping distance once the target is lost from sight.</summary>
    public float invisibleStoppingDistance = 0.2f;
    /// <summary>Metres: the agent's stopping distance while a target is in sight.</summary>
    public float visibleStoppingDistance = 2.5f;
    /// <summary>Seconds: longest pause before walking on.</summary>
    public float maxPatroolDelay = 5f;
    /// <summary>After a strike, and on contact, retreat instead of pressing on.</summary>
    public bool retreatAfterHit = true;
    /// <summary>Seconds from the start of a strike to the damage.</summary>
    public float damageDelay = 0.2f;
    /// <summary>Damage dealt to the player per strike.</summary>
    public float damage;
    /// <summary>Metres per second: upper limit of the sideways weave while patrolling.</summary>
    public float patroolingVariation = 1f;
    /// <summary>Metres per second added to the walking speed while chasing and retreating.</summary>
    public float presuitAdditionalSpeed = 2f;
    /// <summary>Metres per second: upper limit of the sideways weave while chasing.</summary>
    public float pursuitVariation = 4f;
    /// <summary>Seconds: shortest retreat.</summary>
    public float retreatMinTime = 1f;
    /// <summary>Seconds: longest retreat.</summary>
    public float retreatMaxTime = 3f;
    /// <summary>Metres: reach of a strike, and the arrival distance of every walk.</summary>
    public float attackDistance = 1f;
    /// <summary>Seconds the monster stands after dealing damage.</summary>
    public float resumeMovingAfterAttackTime = 1f;
    /// <summary>Health amount (absolute) at which the monster panics and flees.</summary>
    public float panicHealth = 30f;
    /// <summary>Seconds between strikes, and the wait before attacking again without retreat.</summary>
    public float minimumAttackDelay = 2f;
    /// <summary>The monster's own route; when empty it patrols the scene's shared waypoints.</summary>
    public List<Waypoint> localWaypoints = new();
    /// <summary>True during a retreat and during a flight.</summary>
    [RuntimeField] public bool runningAway;
    [RuntimeField] public NavAgent? agent;
    /// <summary>The routine last started as the current action.</summary>
    [RuntimeField] public Routine? currentAction;
    [RuntimeField] public Destructable? destructable;
    [RuntimeField] public VisualSensor? visualSensor;

    // The senses whose events this brain listens to, kept so that exactly those listeners come off again.
    private AudioSensor? _audioSensor;
    private TouchSensor? _touchSensor;
    private DamageSensor? _damageSensor;
    private NavMeshSystem? _navigation;
    private readonly NavPath _path = new();
    private int _switches;

    // Listeners and follow-ups made once, so that adding, removing and chaining them allocates nothing.
    private readonly Action<float, Vector3> _onHealthDamage;
    private readonly Action<VisualSensorDataProvider> _onBecomeVisible;
    private readonly Action<VisualSensorDataProvider> _onBecomeInvisible;
    private readonly Action<AudioSensorDataProvider> _onHearSomething;
    private readonly Action<TouchSensorDataProvider> _onTouch;
    private readonly Action<DamageSensorDataProvider> _onSensorDamage;
    private readonly Action _startPatrol;
    private readonly Action _startSearch;
    private readonly Action _onAttackArrived;
    private readonly Action _onStrikeDone;
    private readonly Action _onRetreatOver;
    private readonly Action _onFlightOver;
    private readonly Action _allowToAttack;

    // The routines' steps, reused: a few of each kind at most run at once.
    private readonly RoutinePool<PatroolSteps> _patrool = new();
    private readonly RoutinePool<MoveToPointSteps> _moveToPoint = new();
    private readonly RoutinePool<MoveToTargetSteps> _moveToTarget = new();
    private readonly RoutinePool<RunAwaySteps> _runAway = new();
    private readonly RoutinePool<MoveAroundSteps> _moveAround = new();
    private readonly RoutinePool<OnInvisibleSteps> _onInvisible = new();
    private readonly RoutinePool<DoApplyDamageSteps> _applyDamage = new();
    private readonly RoutinePool<WaitAndAttackSteps> _waitAndAttack = new();

    // The target of the approach and strike in progress; the action switch keeps it to one at a time.
    private SensorDataProvider? _attackTarget;
    private Vector3 _retreatStart;

    /// <summary>Name of the action the brain is in, for the debug overlay.</summary>
    public string CurrentActionName { get; private set; } = "";
    /// <summary>The target of the approach and strike in progress, if any.</summary>
    public SensorDataProvider? AttackTarget => _attackTarget;

    public MonsterAI()
    {
        _onHealthDamage = OnDamage;
        _onBecomeVisible = OnBecomeVisible;
        _onBecomeInvisible = OnBecomeInvisible;
        _onHearSomething = OnHearSomething;
        _onTouch = OnTouch;
        _onSensorDamage = OnDamage;
        _startPatrol = StartPatrol;
        _startSearch = StartSearch;
        _onAttackArrived = OnAttackArrived;
        _onStrikeDone = OnStrikeDone;
        _onRetreatOver = OnRetreatOver;
        _onFlightOver = OnFlightOver;
        _allowToAttack = AllowToAttack;
    }

    protected override void OnEnable()
    {
        agent = GetComponent<NavAgent>();
        if (agent.IsNone())
        {
            Log.Warning($"AI: MonsterAI on '{GameObject.Name}' has no navigation agent and stands still.");
            return;
        }
        agent.Enabled = true;
        initialSpeed = agent.Speed;
        _navigation = World.GetSystem<NavMeshSystem>();

        destructable = GetComponent<Destructable>();
        if (destructable.IsSome()) destructable.OnDamage.AddListener(_onHealthDamage);

        visualSensor = GetComponentInChildren<VisualSensor>();
        if (visualSensor.IsSome())
        {
            visualSensor.OnBecomeInvisible.AddListener(_onBecomeInvisible);
            visualSensor.OnBecomeVisible.AddListener(_onBecomeVisible);
        }

        _audioSensor = GetComponentInChildren<AudioSensor>();
        if (_audioSensor.IsSome()) _audioSensor.OnDetected.AddListener(_onHearSomething);

        _touchSensor = GetComponentInChildren<TouchSensor>();
        if (_touchSensor.IsSome()) _touchSensor.OnTouchStart.AddListener(_onTouch);

        _damageSensor = GetComponent<DamageSensor>();
        if (_damageSensor.IsSome()) _damageSensor.OnDamage.AddListener(_onSensorDamage);

        StartPatrol();
    }

    protected override void OnDisable()
    {
        currentAction = null;
        CurrentActionName = "";
        if (agent.IsSome()) agent.Enabled = false;
        destructable?.OnDamage.RemoveListener(_onHealthDamage);
        if (visualSensor is not null)
        {
            visualSensor.OnBecomeInvisible.RemoveListener(_onBecomeInvisible);
            visualSensor.OnBecomeVisible.RemoveListener(_onBecomeVisible);
        }
        _audioSensor?.OnDetected.RemoveListener(_onHearSomething);
        _touchSensor?.OnTouchStart.RemoveListener(_onTouch);
        _damageSensor?.OnDamage.RemoveListener(_onSensorDamage);
        _audioSensor = null;
        _touchSensor = null;
        _damageSensor = null;
        StopAllRoutines();
    }

    /// <summary>
    /// The action switch: every routine of this brain stops (a routine making the switch finishes the
    /// step it is in), then <paramref name="routine"/> starts, its first step running inside this call.
    /// </summary>
    private void StartAction(IEnumerator<Wait> routine, string name)
    {
        StopAllRoutines();
        int switchNumber = ++_switches;
        CurrentActionName = name;
        var started = StartRoutine(routine);
        // A first step that already switched to another action leaves that one current.
        if (_switches == switchNumber) currentAction = started;
    }

    private void StartPatrol() => StartAction(Patrool(-1f, null, true, false), nameof(Patrool));

    private void StartSearch() => StartAction(MoveAround(_startPatrol), nameof(MoveAround));

    private bool HealthAtOrBelowPanic => destructable.IsSome() && destructable.HealthAmount <= panicHealth;

    private bool HealthBelowPanic => destructable.IsSome() && destructable.HealthAmount < panicHealth;

    private void OnBecomeVisible(VisualSensorDataProvider provider)
    {
        agent!.StoppingDistance = visibleStoppingDistance;
        if (HealthAtOrBelowPanic)
        {
            if (!runningAway) StartAction(RunAway(), nameof(RunAway));
            return;
        }
        Attack(provider);
    }

    private void OnBecomeInvisible(VisualSensorDataProvider provider)
    {
        if (runningAway) return;
        agent!.StoppingDistance = invisibleStoppingDistance;
        StartAction(OnInvisible(provider), nameof(OnInvisible));
    }

    /// <summary>Follows the lost target for a while, then walks to where it is and searches there.</summary>
    private RoutineSteps OnInvisible(VisualSensorDataProvider provider) => _onInvisible.Take().Set(this, provider);

    private sealed class OnInvisibleSteps : BrainSteps
    {
        private const int Following = 1;
        private VisualSensorDataProvider? _provider;
        private float _start;

        public OnInvisibleSteps Set(MonsterAI ai, VisualSensorDataProvider provider) { Ai = ai; _provider = provider; return this; }

        protected override Wait? Step()
        {
            var ai = Ai;
            var provider = _provider;
            if (Phase == 0)
            {
                // A strike cut short by losing sight left the agent halted; following means walking.
                ai.agent!.IsStopped = false;
                _start = ai.Time.Time;
                Phase = Following;
            }
            if (ai.Time.Time - _start < ai.presuitEndDelay && provider.IsSome())
            {
                ai.agent!.SetDestination(provider.Transform.Position);
                return Wait.NextFrame;
            }
            if (provider.IsSome() && ai.HasCompletePath(provider.Transform.Position))
            {
                var lastSeen = provider.Transform.Position;
                ai.StartAction(ai.MoveToPoint(lastSeen, ai.attackDistance, Weave.None, ai._startSearch, 0f), nameof(MoveToPoint));
            }
            else ai.StartPatrol();
            return null;
        }

        protected override void Clear() => _provider = null;
    }

    private void OnHearSomething(AudioSensorDataProvider provider)
    {
        if (HealthBelowPanic)
        {
            StartAction(RunAway(), nameof(RunAway));
            return;
        }
        if (runningAway) return;
        // An investigation walks at the speed of whatever the monster was doing.
        var noise = provider.Transform.Position;
        if (HasCompletePath(noise)) StartAction(MoveToPoint(noise, attackDistance, Weave.None, _startPatrol, 0f), nameof(MoveToPoint));
        else StartPatrol();
    }

    private void OnTouch(TouchSensorDataProvider provider)
    {
        if (!retreatAfterHit) Attack(provider);
        else if (!runningAway) StartRunning();
    }

    private void OnDamage(DamageSensorDataProvider provider)
    {
        if (!runningAway) Attack(provider);
    }

    /// <summary>The monster's health changed; the new amount is already stored.</summary>
    private void OnDamage(float damage, Vector3 direction)
    {
        if (destructable.IsNone()) return;
        float health = destructable.HealthAmount;
        if (MathEx.Approximately(health, 0f))
        {
            // Dead: the monster stands where it fell and reacts to nothing more.
            Enabled = false;
            return;
        }
        if (health < panicHealth) StartAction(RunAway(), nameof(RunAway));
    }

    private void Attack(SensorDataProvider target)
    {
        agent!.Speed = initialSpeed + presuitAdditionalSpeed;
        var weave = Weave.Pursuit(Random.Range(-100, 100));
        _attackTarget = target;
        StartAction(MoveToTarget(target, attackDistance, weave, _onAttackArrived), nameof(MoveToTarget));
    }

    private void OnAttackArrived()
    {
        var target = _attackTarget;
        if (target.IsNone()) return;
        Transform.LookAt(target.Transform.Position);
        ApplyDamage(target, _onStrikeDone);
    }

    private void OnStrikeDone()
    {
        if (retreatAfterHit) StartRunning();
        else if (_attackTarget.IsSome()) StartAction(WaitAndAttack(_attackTarget), nameof(WaitAndAttack));
        else StartPatrol();
    }

    /// <summary>Starts the strike beside the current action, not as it.</summary>
    private void ApplyDamage(SensorDataProvider provider, Action onApplied) => StartRoutine(DoApplyDamage(provider, onApplied));

    private RoutineSteps DoApplyDamage(SensorDataProvider target, Action onApplied) => _applyDamage.Take().Set(this, target, onApplied);

    private sealed class DoApplyDamageSteps : BrainSteps
    {
        private const int Striking = 1, Standing = 2;
        private SensorDataProvider? _target;
        private Action? _onApplied;

        public DoApplyDamageSteps Set(MonsterAI ai, SensorDataProvider target, Action onApplied) { Ai = ai; _target = target; _onApplied = onApplied; return this; }

        protected override Wait? Step()
        {
            var ai = Ai;
            var agent = ai.agent!;
            var target = _target;
            switch (Phase)
            {
                case 0:
                    if (!ai.canAttack)
                    {
                        _onApplied.InvokeSafe();
                        return null;
                    }
                    ai.canAttack = false;
                    // A delayed call, not a routine step: the permission comes back whatever the routines do meanwhile.
                    ai.CallLater(ai._allowToAttack, ai.minimumAttackDelay);
                    agent.IsStopped = true;
                    ai.onHit.Raise();
                    Phase = Striking;
                    return Wait.Seconds(ai.damageDelay);
                case Striking:
                    if (target.IsNone() || Vector3.Distance(ai.Transform.Position, target.Transform.Position) > ai.attackDistance)
                    {
                        _onApplied.InvokeSafe();
                        agent.IsStopped = false;
                        return null;
                    }
                    var health = target.GetComponentInChildren<PlayerHealth>();
                    if (health.IsSome()) health.ApplyDamage(new DamageRecord(ai.damage, ai.GameObject, DamageType.Unspecified, ai.GameObject));
                    Phase = Standing;
                    return Wait.Seconds(ai.resumeMovingAfterAttackTime);
                default:
                    agent.IsStopped = false;
                    _onApplied.InvokeSafe();
                    return null;
            }
        }

        protected override void Clear() { _target = null; _onApplied = null; }
    }

    private void AllowToAttack() => canAttack = true;

    private RoutineSteps WaitAndAttack(SensorDataProvider target) => _waitAndAttack.Take().Set(this, target);

    private sealed class WaitAndAttackSteps : BrainSteps
    {
        private const int Waited = 1;
        private SensorDataProvider? _target;

        public WaitAndAttackSteps Set(MonsterAI ai, SensorDataProvider target) { Ai = ai; _target = target; return this; }

        protected override Wait? Step()
        {
            if (Phase == 0)
            {
                Phase = Waited;
                return Wait.Seconds(Ai.minimumAttackDelay);
            }
            Ai.Attack(_target!);
            return null;
        }

        protected override void Clear() => _target = null;
    }

    /// <summary>Retreat after a strike or on contact: a fast patrol for a while, then back to where it began.</summary>
    private void StartRunning()
    {
        runningAway = true;
        _retreatStart = Transform.Position;
        float time = Random.Range(retreatMinTime, retreatMaxTime);
        StartAction(Patrool(time, _onRetreatOver, false, false), "Retreat");
    }

    private void OnRetreatOver()
    {
        runningAway = false;
        StartAction(MoveToPoint(_retreatStart, attackDistance, Weave.None, _startPatrol, 0f), "Return");
    }

    private void OnFlightOver()
    {
        runningAway = false;
        StartPatrol();
    }

    private bool HasCompletePath(Vector3 to)
    {
        var mesh = Mesh;
        return mesh is not null && mesh.CalculatePath(Transform.Position, to, _path) && _path.Status == NavPathStatus.Complete;
    }

    private NavMesh? Mesh => (_navigation ??= World.GetSystem<NavMeshSystem>())?.Mesh;
}
