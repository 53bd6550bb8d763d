using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The burn that every dissolving apparition shares: putting the dissolve shader and its pattern on a
/// material, and lowering its power frame by frame. A figure of several parts is built as one merged
/// mesh on one renderer, so that it burns away as a single body with one pattern across it.
/// </summary>
public static class Dissolver
{
    /// <summary>Width of the glowing edge the burn leaves, in the pattern's units (the shader takes its size).</summary>
    public const float EdgeThickness = -0.05f;
    /// <summary>"_DissolvePower" = <c>sliceAmount</c> × Scale + Start: 0.65 is the whole surface, lower is more burnt away.</summary>
    public const float PowerScale = 0.7833269f;
    public const float PowerStart = 0.65f;
    /// <summary>Where the pattern's random placement is drawn from, both axes.</summary>
    public const float OffsetMin = 1f, OffsetMax = 10f;

    /// <summary>
    /// The material of the object's own renderer, or null. An object with nothing to draw (the player, a
    /// monster's root) cannot burn; that is said once per object in the log, never again each frame.
    /// </summary>
    public static Material? MaterialOf(GameObject target, Behaviour asking, ref GameObject? reported)
    {
        var renderer = target.GetComponent<MeshRenderer>();
        if (renderer is not null) return renderer.Material ??= new Material();
        if (!ReferenceEquals(reported, target))
        {
            reported = target;
            asking.Log.Info($"{asking.GetType().Name} on '{asking.GameObject.Name}': '{target.Name}' has no renderer to dissolve; skipped.");
        }
        return null;
    }

    /// <summary>Puts the burn on the material: shader, edge colour and width, the pattern at a random place.</summary>
    public static void Setup(Material material, Shader? shader, Texture? pattern, Color emission, GameRandom random)
    {
        Prepare(material, shader, pattern, emission);
        material.SetTextureOffset(Shader.DissolveTex, new Vector2(random.Range(OffsetMin, OffsetMax), random.Range(OffsetMin, OffsetMax)));
    }

    /// <summary>The setup without the pattern's new placement, for a burn that is repeated every frame.</summary>
    public static void Prepare(Material material, Shader? shader, Texture? pattern, Color emission)
    {
        material.Shader = shader ?? Shader.Dissolve;
        material.SetColor(Shader.DissolveEmissionColor, emission);
        material.SetFloat(Shader.DissolveEmissionThickness, EdgeThickness);
        material.SetTexture(Shader.DissolveTex, pattern);
    }

    /// <summary>Lowers <paramref name="sliceAmount"/> by a frame's worth and returns the power as the material now reads.</summary>
    public static float Step(Material material, ref float sliceAmount, float dissolveSpeed, float deltaTime)
    {
        sliceAmount -= deltaTime * dissolveSpeed;
        material.SetFloat(Shader.DissolvePower, sliceAmount * PowerScale + PowerStart);
        return material.GetFloat(Shader.DissolvePower);
    }

    /// <summary>Seconds the power takes to fall from its start to <paramref name="threshold"/> at <paramref name="dissolveSpeed"/> per second.</summary>
    public static float SecondsTo(float threshold, float dissolveSpeed) => (PowerStart - threshold) / (PowerScale * dissolveSpeed);
}
