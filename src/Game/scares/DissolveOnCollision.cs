using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A volume that burns away what comes into it. With <see cref="checkForTag"/> only an object tagged
/// <see cref="objectTag"/> counts, and the volume hides itself and closes behind it; without, every new
/// arrival becomes the one that burns, going on from the progress already reached. When the power is past
/// the threshold the arrival's collider is switched off (it stays, burnt away) and the volume is removed.
/// Something with nothing to draw (the player, a monster's body) cannot burn and is passed over.
/// </summary>
public sealed class DissolveOnCollision : Behaviour
{
    public Shader? dissolveShader;
    public Texture? dissolvePattern;
    public Color dissolveEmissionColor;
    /// <summary>Per second: how fast <see cref="sliceAmount"/> falls.</summary>
    public float dissolveSpeed = 0.1f;
    public bool checkForTag;
    public string objectTag = "";
    /// <summary>What entered and burns.</summary>
    [RuntimeField] public Transform? collidedObject;
    [RuntimeField] public float sliceAmount;
    [RuntimeField] public bool dissolve;
    [RuntimeField] public bool collided;

    /// <summary>"_DissolvePower" below which the arrival is burnt through.</summary>
    public const float Threshold = -0.1f;
    private GameObject? _reported;

    protected override void OnTriggerEnter(Collider other)
    {
        var arrival = other.GameObject;
        if (checkForTag && !arrival.CompareTag(objectTag)) return;
        if (Dissolver.MaterialOf(arrival, this, ref _reported) is null) return;
        collided = true;
        collidedObject = arrival.Transform;
        if (!checkForTag) return;
        if (GetComponent<MeshRenderer>() is { } own) own.Enabled = false;
        arrival.Tag = "Untagged";
        if (GetComponent<Collider>() is { } volume) volume.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!collided || collidedObject is null || collidedObject.GameObject.IsNone()) return;
        var arrival = collidedObject.GameObject;
        if (Dissolver.MaterialOf(arrival, this, ref _reported) is not { } material) return;
        Dissolver.Prepare(material, dissolveShader, dissolvePattern, dissolveEmissionColor);
        dissolve = true;
        if (Dissolver.Step(material, ref sliceAmount, dissolveSpeed, Time.DeltaTime) >= Threshold) return;
        if (arrival.GetComponent<Collider>() is { } c) c.Enabled = false;
        Destroy(GameObject);
    }
}
