using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>
/// Scene-definition helpers, so that the wiring a level designer draws reads as one line:
/// <c>door.OnPress(door, "opendoor")</c>, <c>sensor.onDamage.Listen(brain, "OnDamage")</c>,
/// <c>leaf.Relay("DoorSound", speaker, "AudioEvantPlay")</c>.
/// </summary>
public static class Wiring
{
    /// <summary>Adds a component and lets the definition set its fields.</summary>
    public static T Add<T>(this GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>A press on this object's collider calls <paramref name="operation"/> on <paramref name="target"/> (after any bound before).</summary>
    public static PressBinding OnPress(this GameObject go, EngineObject target, string operation, int? argument = null)
    {
        var binding = go.GetComponent<PressBinding>() ?? go.AddComponent<PressBinding>();
        binding.Calls.Add(Call(target, operation, argument));
        return binding;
    }

    /// <summary>The named message <paramref name="message"/> sent to this object calls <paramref name="operation"/> on <paramref name="target"/>.</summary>
    public static MessageRelay Relay(this GameObject go, string message, EngineObject target, string operation, int? argument = null)
    {
        MessageRelay? relay = null;
        foreach (var c in go.Components)
            if (c is MessageRelay r && r.Message == message) { relay = r; break; }
        relay ??= go.Add<MessageRelay>(r => r.Message = message);
        relay.Calls.Add(Call(target, operation, argument));
        return relay;
    }

    /// <summary>Adds a scene listener to a scene-configurable event.</summary>
    public static TEvent Listen<TEvent>(this TEvent evt, EngineObject target, string operation, int? argument = null)
        where TEvent : SceneEventBase
    {
        evt.AddSceneListener(target, operation, argument);
        return evt;
    }

    /// <summary>A click on the button calls <paramref name="operation"/> on <paramref name="target"/> (after any bound before).</summary>
    public static UiButton OnClick(this UiButton button, EngineObject target, string operation, int? argument = null)
    {
        button.OnPress.Add(Call(target, operation, argument));
        return button;
    }

    private static SceneCall Call(EngineObject target, string operation, int? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        return new SceneCall(target, operation, argument);
    }
}
