using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// What the dissolving apparitions have in common: the burn's look (shader, pattern, edge colour), its
/// speed, and a frame step that lowers the power on the object's own material until it passes the
/// member's threshold. Members differ in what starts the burn and in what happens when it stops.
/// </summary>
public abstract class DissolveEffect : Behaviour
{
    /// <summary>Put on the material when the burn starts.</summary>
    public Shader? dissolveShader;
    /// <summary>Which parts go first: becomes "_DissolveTex".</summary>
    public Texture? dissolvePattern;
    /// <summary>The glow of the burning edge: becomes "_DissolveEmissionColor".</summary>
    public Color dissolveEmissionColor;
    /// <summary>Per second: how fast <see cref="sliceAmount"/> falls.</summary>
    public float dissolveSpeed = 0.1f;
    /// <summary>The burn's progress, falling from 0.</summary>
    [RuntimeField] public float sliceAmount;
    /// <summary>True while the object burns.</summary>
    [RuntimeField] public bool dissolve;

    private GameObject? _reported;

    /// <summary>"_DissolvePower" below which the burn stops by itself.</summary>
    public virtual float Threshold => 0.2f;

    /// <summary>Whether a start has been asked for since the last frame; taking it up clears the request.</summary>
    protected virtual bool TakeStartRequest() => false;

    /// <summary>What the member does besides the material when its burn is set up.</summary>
    protected virtual void OnSetup() { }

    /// <summary>Called each burning frame with the frame's time, after the power has been lowered.</summary>
    protected virtual void AfterStep(float deltaTime) { }

    /// <summary>The material setup, run each time a start is taken up; an object with nothing to draw does not burn.</summary>
    protected void BeginBurn()
    {
        if (Dissolver.MaterialOf(GameObject, this, ref _reported) is not { } material) return;
        Dissolver.Setup(material, dissolveShader, dissolvePattern, dissolveEmissionColor, Random);
        OnSetup();
        dissolve = true;
    }

    protected override void OnFrame()
    {
        if (TakeStartRequest()) BeginBurn();
        if (!dissolve || Dissolver.MaterialOf(GameObject, this, ref _reported) is not { } material) return;
        float dt = Time.DeltaTime;
        if (Dissolver.Step(material, ref sliceAmount, dissolveSpeed, dt) < Threshold) dissolve = false;
        AfterStep(dt);
    }
}

/// <summary>
/// A dissolving apparition with a lifetime: <see cref="LifeTime"/> seconds after its burn started (counted
/// only while it burns) its end action runs, usually removing the apparition before the burn completes.
/// </summary>
public abstract class TimedDissolveEffect : DissolveEffect
{
    /// <summary>Seconds of burning after which the end action runs.</summary>
    public float LifeTime = 5.1f;
    /// <summary>Seconds burnt so far.</summary>
    [RuntimeField] public float RespawnTime;

    /// <summary>The member's end of life; the default removes the apparition.</summary>
    protected virtual void OnLifeOver() => Destroy(GameObject);

    protected override void AfterStep(float deltaTime)
    {
        RespawnTime += deltaTime;
        if (RespawnTime > LifeTime) OnLifeOver();
    }
}
