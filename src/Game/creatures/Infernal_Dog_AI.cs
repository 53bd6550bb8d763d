using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The infernal dog: walks its patrol route, charges the player who comes into its trigger volume,
/// bites when close, flees when its health is low, regenerates out of reach and dies when its health
/// runs out. Its own brain, not the sensor-driven one of the hunters; an animator on its object takes
/// the float "speed" and the triggers "bite", "GetHit" and "death".
/// The trigger volume that notices the player must be the first collider of the dog's own object: it
/// is the one death removes, so a dead dog is notified of nothing. Its solid body goes on a child.
/// </summary>
public sealed class Infernal_Dog_AI : Behaviour
{
    public enum State { Patrolling = 0, Chase = 1, Attack = 2, Escape = 3, Regenerate = 4, Death = 5 }

    public const string SpeedParameter = "speed", BiteTrigger = "bite", GetHitTrigger = "GetHit", DeathTrigger = "death";
    /// <summary>Health the dog regenerates to, and from which it patrols again.</summary>
    public const float FullHealth = 100f;
    /// <summary>Health points regenerated per second once the flight is over.</summary>
    public const float RegenerationPerSecond = 3f;

    /// <summary>Metres per second while patrolling.</summary>
    public float patrolSpeed = 2f;
    /// <summary>Metres per second while chasing and while fleeing.</summary>
    public float chaseSpeed = 5f;
    /// <summary>Metres: reach for switching to the attack (along the path) and for biting (straight line).</summary>
    public float attackDistance = 4f;
    /// <summary>At or below this health the dog flees.</summary>
    public int minHealthToEscape = 25;
    /// <summary>Metres from the player at which the flight ends.</summary>
    public float distanceToEscape = 10f;
    /// <summary>Seconds between bites.</summary>
    public float attackWaitTime = 3f;
    /// <summary>Seconds in all the player must be out of reach before the attack turns back into a chase.</summary>
    public float chaseWaitTime = 1f;
    /// <summary>Seconds the dog waits at each patrol point.</summary>
    public float patrolWaitTime = 1f;
    /// <summary>Seconds the dog stands still after taking damage.</summary>
    public float damageWaitTime = 0.3f;
    /// <summary>Seconds; kept for the scene data, the regeneration runs by its rate alone.</summary>
    public float regenerateWaitTime = 10f;
    /// <summary>The route, visited in order and then from the start again.</summary>
    public List<GameObject?> patrolWayPoints = new();
    public float Health = FullHealth;

    [RuntimeField] public NavAgent? nav;
    [RuntimeField] public GameObject? player;
    [RuntimeField] public Animator? anim;
    /// <summary>Seconds the player has been out of reach during the attack.</summary>
    [RuntimeField] public float chaseTimer;
    /// <summary>Seconds spent at the current patrol point.</summary>
    [RuntimeField] public float patrolTimer;
    /// <summary>Seconds since the last bite.</summary>
    [RuntimeField] public float attackTimer;
    [RuntimeField] public int wayPointIndex;
    [RuntimeField] public State state = State.Patrolling;

    private bool _flinching;

    /// <summary>How many bites the dog has made, for the level's checks.</summary>
    public int Bites { get; private set; }

    protected override void OnFirstFrame()
    {
        state = State.Patrolling;
        nav = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        switch (state)
        {
            case State.Patrolling: Patrolling(); break;
            case State.Chase: Chase(); break;
            case State.Attack: Attack(); break;
            case State.Escape: Escape(); break;
            case State.Regenerate: Regenerate(); break;
            case State.Death: break;
        }
        if (anim.IsSome()) anim.SetFloat(SpeedParameter, nav.IsSome() ? nav.Velocity.Length() : 0f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // A dead dog notices nothing, whatever colliders it still has.
        if (state == State.Death || state == State.Attack || !other.GameObject.CompareTag("Player")) return;
        // The dog flees from the one it noticed, so it has a player to flee from even before any chase.
        player = other.GameObject;
        if (Health > minHealthToEscape)
        {
            state = State.Chase;
            Resume();
        }
        else state = State.Escape;
    }

    /// <summary>Takes <paramref name="Damage"/> health points: it flinches, turns on the player, flees or dies. Scene-wired.</summary>
    public void GetDamage(int Damage)
    {
        // A dead dog stays down: no flinch that would set its agent walking, no second death.
        if (state == State.Death) return;
        // A second hit restarts the flinch rather than letting the first one end it early.
        StopRoutines(nameof(StopAndResume));
        StartRoutine(nameof(StopAndResume), StopAndResume());
        if (Health > 0f)
        {
            Health -= Damage;
            player = FindWithTag("Player");
            if (anim.IsSome()) anim.SetTrigger(GetHitTrigger);
            state = State.Chase;
        }
        if (Health <= minHealthToEscape) state = State.Escape;
        if (Health <= 0f) Death();
    }

    private IEnumerator<Wait> StopAndResume()
    {
        _flinching = true;
        if (nav.IsSome()) nav.IsStopped = true;
        yield return Wait.Seconds(damageWaitTime);
        _flinching = false;
        if (nav.IsSome()) nav.IsStopped = false;
    }

    // The state steps resume the agent every frame; while the dog flinches they leave it standing, or
    // the flinch would last no longer than one frame.
    private void Resume()
    {
        if (!_flinching && nav.IsSome()) nav.IsStopped = false;
    }

    public void Patrolling()
    {
        if (nav.IsNone()) return;
        int count = patrolWayPoints.Count;
        if (count == 0)
        {
            // No route: the dog stands guard where it was placed.
            nav.IsStopped = true;
            return;
        }
        Resume();
        nav.Speed = patrolSpeed;
        if (nav.RemainingDistance < nav.StoppingDistance)
        {
            patrolTimer += Time.DeltaTime;
            if (patrolTimer >= patrolWaitTime)
            {
                wayPointIndex = (wayPointIndex + 1) % count;
                patrolTimer = 0f;
            }
        }
        else patrolTimer = 0f;
        if (wayPointIndex >= count) wayPointIndex = 0;
        var point = patrolWayPoints[wayPointIndex];
        if (point.IsSome()) nav.SetDestination(point.Transform.Position);
    }

    public void Chase()
    {
        if (nav.IsNone()) return;
        if (player.IsNone())
        {
            state = State.Patrolling;
            return;
        }
        Resume();
        nav.Speed = chaseSpeed;
        nav.SetDestination(player.Transform.Position);
        attackTimer = attackWaitTime;
        if (nav.RemainingDistance <= attackDistance) state = State.Attack;
    }

    public void Attack()
    {
        if (player.IsNone())
        {
            state = State.Patrolling;
            return;
        }
        if (nav.IsSome()) nav.IsStopped = true;
        attackTimer += Time.DeltaTime;
        var target = player.Transform.Position;
        // Turned about the vertical only: a dog on four legs does not tip its body up at a standing player.
        var level = new Vector3(target.X, Transform.Position.Y, target.Z);
        if (Vector3.DistanceSquared(level, Transform.Position) > 1e-6f) Transform.LookAt(level);
        float d = Vector3.Distance(Transform.Position, target);
        if (d <= attackDistance)
        {
            if (attackTimer >= attackWaitTime)
            {
                bite();
                attackTimer = 0f;
            }
            return;
        }
        chaseTimer += Time.DeltaTime;
        if (chaseTimer >= chaseWaitTime)
        {
            chaseTimer = 0f;
            state = State.Chase;
            attackTimer = 0f;
        }
    }

    public void Escape()
    {
        if (nav.IsNone()) return;
        Resume();
        nav.UpdateRotation = true;
        nav.Speed = chaseSpeed;
        // A flight point off the ground it can walk leaves it cornered: it regenerates where it stands.
        if (!nav.SetDestination(FlightPoint())) { state = State.Regenerate; return; }
        if (nav.RemainingDistance < nav.StoppingDistance) state = State.Regenerate;
    }

    /// <summary>
    /// The point <see cref="distanceToEscape"/> from the player on the far side of the dog. With dog and
    /// player on one spot there is no far side: the dog runs the way it faces.
    /// </summary>
    public Vector3 FlightPoint()
    {
        var dog = Transform.Position;
        if (player.IsNone()) return dog;
        var from = player.Transform.Position;
        var away = dog - from;
        if (away.LengthSquared() < 1e-8f)
        {
            var facing = Transform.Forward;
            away = new Vector3(facing.X, 0f, facing.Z);
            if (away.LengthSquared() < 1e-8f) away = Vector3.UnitZ;
        }
        return from + Vector3.Normalize(away) * distanceToEscape;
    }

    public void Regenerate()
    {
        Health += RegenerationPerSecond * Time.DeltaTime;
        if (Health >= FullHealth)
        {
            Health = FullHealth;
            state = State.Patrolling;
        }
    }

    public void bite()
    {
        Log.Info("hit");
        Bites++;
        if (anim.IsSome()) anim.SetTrigger(BiteTrigger);
    }

    public void Death()
    {
        StopAllRoutines();
        _flinching = false;
        state = State.Death;
        if (nav.IsSome()) nav.IsStopped = true;
        if (anim.IsSome())
        {
            // The blow that kills sets "GetHit" too; left pending, it would pull the dead dog up to flinch.
            anim.ResetTrigger(GetHitTrigger);
            anim.ResetTrigger(BiteTrigger);
            anim.SetTrigger(DeathTrigger);
        }
        var trigger = GetComponent<Collider>();
        if (trigger.IsSome()) Destroy(trigger);
    }
}
