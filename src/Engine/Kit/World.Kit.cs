/*
 * Finds the world's KitSystem on first use, adding one if absent.
 */
namespace Duskhouse.Engine;

public sealed partial class World
{
    /// <summary>The player kit's service.</summary>
    public KitSystem Kit => _kit ??= GetSystem<KitSystem>() ?? AddSystem(new KitSystem());
    /// <summary>
    /// Spares later reads of Kit the lookup.
    /// </summary>
    private KitSystem? _kit;
}
