using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Draws spiders where the player points while the button is held: a curious player can cover a wall with
/// them, each one clinging to the surface it was drawn on. A press that lands on an on-screen control belongs to the menu and draws nothing; spiders come at
/// most <see cref="PerSecond"/> a second, and past <see cref="MaxSpiders"/> the oldest one goes, so a
/// button held down never fills the world.
/// </summary>
public sealed class CreateSpidersOnKlick : Behaviour
{
    /// <summary>Where the player stands (not read).</summary>
    public Transform? player;
    /// <summary>The template copied at the point the pointer hits (kept inactive in the scene).</summary>
    [Required] public GameObject? ObjectToCreate;
    /// <summary>Copies a second at most while the button is held.</summary>
    public float PerSecond = 12f;
    /// <summary>Copies alive at once; a new one past this removes the oldest.</summary>
    public int MaxSpiders = 60;

    /// <summary>Metres between the surface clicked and a new spider's centre, so that it starts on the surface, not in it.</summary>
    public const float SurfaceGap = 0.02f;

    private readonly Queue<GameObject> _made = new();
    private bool _drawing;
    private float _owed;

    protected override void OnFrame()
    {
        var input = Input;
        if (input.GetKeyDown(Key.MouseLeft) && !input.KeysCaptured)
        {
            // Only a press that starts on the world draws, however it is dragged afterwards.
            _drawing = !UiRoot.AnyInteractiveAt(World, input.PointerPosition);
            _owed = 1f;
        }
        if (!input.GetKey(Key.MouseLeft)) _drawing = false;
        if (!_drawing || ObjectToCreate.IsNone()) return;
        if (UiRoot.AnyInteractiveAt(World, input.PointerPosition)) return;

        _owed = MathF.Min(_owed + Time.DeltaTime * PerSecond, 1f);
        if (_owed < 1f) return;
        var camera = Camera.Main(World);
        if (camera is null) return;
        var screen = World.Screen;
        var ray = camera.ScreenPointToRay(input.PointerPosition, screen.Width, screen.Height);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit)) return;
        _owed -= 1f;
        var copy = Instantiate(ObjectToCreate, hit.Point + hit.Normal * SurfaceGap, OnSurface(hit.Normal, ray.Direction));
        copy.SetActive(true);
        _made.Enqueue(copy);
        while (_made.Count > 0 && (_made.Peek().IsNone() || _made.Count > MaxSpiders))
        {
            var oldest = _made.Dequeue();
            if (!oldest.IsNone()) Destroy(oldest);
        }
    }

    /// <summary>Belly to the surface clicked, head up a wall (or away from the viewer on a floor or ceiling), so it clings where it was drawn.</summary>
    private static Quaternion OnSurface(Vector3 normal, Vector3 view)
    {
        var along = MathF.Abs(normal.Y) < 0.7f ? Vector3.UnitY : view;
        var forward = along - Vector3.Dot(along, normal) * normal;
        if (forward.LengthSquared() < 1e-6f) return Quaternion.Identity;
        return MathEx.LookRotation(Vector3.Normalize(forward), normal);
    }
}
