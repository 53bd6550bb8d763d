namespace Duskhouse.Game;

/// <summary>
/// Burns from its first frame on the material it already has (authored on the dissolve shader), all the
/// way down: a shape that is seen for a moment as the scene opens and then is not there at all.
/// </summary>
public sealed class DissolveOnSceneLoad : Engine.Behaviour
{
    /// <summary>Per second: how fast <see cref="sliceAmount"/> falls.</summary>
    public float dissolveSpeed = 0.1f;
    [Engine.RuntimeField] public float sliceAmount;
    [Engine.RuntimeField] public bool dissolve;

    /// <summary>Below every visible part of the burn: the power at which it stops.</summary>
    public const float Threshold = -0.5f;
    private Engine.GameObject? _reported;

    protected override void OnFirstFrame() => dissolve = true;

    protected override void OnFrame()
    {
        if (!dissolve || Dissolver.MaterialOf(GameObject, this, ref _reported) is not { } material) return;
        if (Dissolver.Step(material, ref sliceAmount, dissolveSpeed, Time.DeltaTime) < Threshold) dissolve = false;
    }
}
