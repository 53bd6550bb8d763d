using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>
/// Turns a named message sent to this object (an animation event, another behaviour's message) into
/// calls on other objects. The message's argument is passed on unless a call fixes its own.
/// </summary>
public sealed class MessageRelay : Behaviour, INamedMessageReceiver
{
    /// <summary>The operation name this object answers.</summary>
    public string Message = "";
    public List<SceneCall> Calls = new();
    /// <summary>Pass the message's argument on to calls that have none of their own.</summary>
    public bool PassArgument = true;

    public int RelayCount { get; private set; }

    public bool Accepts(string name) => Message.Length > 0 && name == Message;

    public void Receive(string name, object? argument)
    {
        RelayCount++;
        bool pass = PassArgument && argument is not null;
        int n = Calls.Count;
        for (int i = 0; i < n && i < Calls.Count; i++) Calls[i].Invoke(argument, pass);
    }
}
