namespace Duskhouse.Engine;

/// <summary>
/// The player's health and damage handler. Blows arrive as damage records (<see cref="ApplyDamage"/>)
/// or as the named message "Damage" with a float; each shows the hurt vignette and shakes the view.
/// When health is used up the player dies, once: the objects the scene lists in
/// <see cref="DeathObjects"/> are copied at the player's position and the body stops.
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    // ---- scene-set ----
    public float MaxHealth = 100f;
    /// <summary>Health at the start; never above <see cref="MaxHealth"/>.</summary>
    public float Health = 100f;
    /// <summary>
    /// Templates copied at the player's position when the player dies (the death sequence starts from one).
    /// Scenes keep them inactive so that they do not run before they are needed; the copies are activated.
    /// </summary>
    public List<GameObject> DeathObjects = new();
    /// <summary>How much of the hurt vignette fades per second.</summary>
    public float HurtFadePerSecond = 0.8f;
    /// <summary>Seconds.</summary>
    public float HurtShakeSeconds = 0.3f;
    /// <summary>Metres at the peak of the shake.</summary>
    public float HurtShakeMagnitude = 0.04f;
    /// <summary>Draw the red vignette in the GUI; off when a screen effect on the camera shows it instead.</summary>
    public bool DrawVignette = true;
    public Color VignetteColor = new(0.55f, 0f, 0f);
    /// <summary>Plays the hurt and death sounds.</summary>
    public AudioSource? HurtSource;
    public AudioClip? HurtSound;
    public AudioClip? DeathSound;
    /// <summary>Raised after every blow that took health, with the amount.</summary>
    public SceneEvent<float> OnDamaged = new();
    /// <summary>Raised once, after the death objects have been created.</summary>
    public SceneEvent OnDied = new();

    // ---- run-time ----
    private bool _dead;
    private FirstPersonController? _controller;

    /// <summary>The hurt vignette's strength, 0 to 1: up at each blow, fading over time.</summary>
    public float HurtAmount { get; private set; }
    public bool IsDead => _dead;
    /// <summary>The latest blow that took health.</summary>
    public DamageRecord LastDamage { get; private set; }
    /// <summary>The copies made at death.</summary>
    public IReadOnlyList<GameObject> CreatedDeathObjects => _created;
    private readonly List<GameObject> _created = new();

    protected internal override void OnCreate()
    {
        _controller = GetComponent<FirstPersonController>();
        if (Health > MaxHealth) Health = MaxHealth;
    }

    /// <summary>The named message "Damage": a blow of <paramref name="amount"/> with no known source.</summary>
    public void Damage(float amount) => ApplyDamage(new DamageRecord(amount));

    /// <summary>Takes a blow. Nothing happens to a dead player or for amounts that are not positive.</summary>
    public void ApplyDamage(DamageRecord damage)
    {
        if (_dead || !(damage.Amount > 0f) || !float.IsFinite(damage.Amount)) return;
        if (World.GetSystem<Invulnerability>() is { } soak) { soak.BlowsIgnored++; return; }
        Health = MathF.Max(0f, Health - damage.Amount);
        LastDamage = damage;
        HurtAmount = MathEx.Clamp01(HurtAmount + 0.35f + 0.65f * damage.Amount / MathF.Max(1e-6f, MaxHealth));
        if (_controller.IsSome()) _controller.Shake(HurtShakeSeconds, HurtShakeMagnitude);
        bool dies = Health <= 0f || MathEx.Approximately(Health, 0f);
        if (HurtSource.IsSome())
        {
            var clip = dies && DeathSound is not null ? DeathSound : HurtSound;
            if (clip is not null) HurtSource.PlayOneShot(clip, 1f);
        }
        OnDamaged.Raise(damage.Amount);
        if (dies) Die();
    }

    private void Die()
    {
        if (_dead) return;
        _dead = true;
        Health = 0f;
        var at = Transform.Position;
        // Copy first: a death object may itself change the list (or this object) as it comes to life.
        var templates = DeathObjects.ToArray();
        foreach (var template in templates)
        {
            if (template.IsNone()) continue;
            var copy = World.Instantiate(template, at, template.Transform.Rotation);
            copy.SetActive(true);
            _created.Add(copy);
        }
        OnDied.Raise();
    }

    protected internal override void OnFrame()
    {
        if (HurtAmount > 0f) HurtAmount = MathF.Max(0f, HurtAmount - HurtFadePerSecond * Time.DeltaTime);
    }

    protected internal override void OnGui()
    {
        if (!DrawVignette || HurtAmount <= 0f || Gui.Pass != GuiPass.Repaint) return;
        var keep = Gui.Color;
        int depth = Gui.Depth;
        // Behind the UI, over the world.
        Gui.Depth = 100;
        Gui.Color = VignetteColor.WithAlpha(0.85f * HurtAmount);
        Gui.DrawTexture(new Rect(0, 0, Gui.ScreenWidth, Gui.ScreenHeight), KitTextures.Vignette);
        Gui.Color = keep;
        Gui.Depth = depth;
    }
}
