using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// What the dog sounds like by what it does: a low growl while it charges, fights or flees, a bark
/// when it bites, when it first sees the player and when it is hurt, silence once it is dead.
/// </summary>
public sealed class DogVoice : Behaviour
{
    [Required] public Infernal_Dog_AI? Dog;
    public AudioSource? Growl;
    public AudioSource? Bark;

    private Infernal_Dog_AI.State _last = Infernal_Dog_AI.State.Patrolling;
    private int _bites;
    private float _health = Infernal_Dog_AI.FullHealth;

    protected override void OnFrame()
    {
        if (Dog.IsNone()) return;
        var state = Dog.state;
        bool angry = state is Infernal_Dog_AI.State.Chase or Infernal_Dog_AI.State.Attack or Infernal_Dog_AI.State.Escape;
        if (Growl.IsSome())
        {
            if (angry && !Growl.IsPlaying) Growl.Play();
            else if (!angry && Growl.IsPlaying) Growl.Stop();
        }
        bool charged = state == Infernal_Dog_AI.State.Chase && _last is Infernal_Dog_AI.State.Patrolling or Infernal_Dog_AI.State.Regenerate;
        bool hurt = Dog.Health < _health - 0.5f;
        if (Bark.IsSome() && state != Infernal_Dog_AI.State.Death && (Dog.Bites != _bites || charged || hurt)) Bark.Play();
        _bites = Dog.Bites;
        _health = Dog.Health;
        _last = state;
    }
}
