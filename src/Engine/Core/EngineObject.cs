using System.Diagnostics.CodeAnalysis;

namespace Duskhouse.Engine;

/// <summary>
/// Anything the world can destroy: scene objects and their components. A destroyed
/// object stays a valid C# reference, so every behaviour checks references with
/// <see cref="NoneExtensions.IsNone"/> instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>True once destruction has taken effect (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

public static class NoneExtensions
{
    /// <summary>The one idiom for "no object": never set, or destroyed.</summary>
    public static bool IsNone([NotNullWhen(false)] this EngineObject? o) => o is null || o.IsDestroyed;

    public static bool IsSome([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>The reference itself, or null when it reads as none; for use with ?. and ??.</summary>
    public static T? OrNull<T>(this T? o) where T : EngineObject => o is null || o.IsDestroyed ? null : o;
}
