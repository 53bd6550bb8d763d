namespace Duskhouse.Game;

/// <summary>Calls a callback that may be absent.</summary>
public static class ActionExtension
{
    /// <summary>Calls <paramref name="action"/> when it is present; an absent one is a quiet no-op.</summary>
    public static void InvokeSafe(this Action? action) => action?.Invoke();

    public static void InvokeSafe<T>(this Action<T>? action, T value) => action?.Invoke(value);

    public static void InvokeSafe<T1, T2>(this Action<T1, T2>? action, T1 value1, T2 value2) => action?.Invoke(value1, value2);
}
