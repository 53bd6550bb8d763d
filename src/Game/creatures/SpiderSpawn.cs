using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Lets spiders out at a spawn point at random moments until it has let out <see cref="MaxSpiderAmount"/>;
/// spiders destroyed later still count, so a spawner empties for good. The chance is drawn once per
/// sixtieth of a second of game time, so the spiders come as fast at any frame rate.
/// </summary>
public sealed class SpiderSpawn : Behaviour
{
    /// <summary>Spiders let out so far.</summary>
    public int SpiderAmount;
    /// <summary>Template of a spider (kept inactive in the scene).</summary>
    [Required] public GameObject? Spider;
    /// <summary>Where spiders come out.</summary>
    [Required] public GameObject? SpawnLocation;
    public int MaxSpiderAmount = 200;
    /// <summary>Size of the draw: a spider comes out with a chance of one in (this − 1) each sixtieth of a second.</summary>
    public int SpawnSpeed = 20;

    private float _clock;

    protected override void OnFrame()
    {
        _clock += Time.DeltaTime;
        while (_clock >= SpiderMove.TickSeconds)
        {
            _clock -= SpiderMove.TickSeconds;
            if (Random.Range(1, SpawnSpeed) != 1 || SpiderAmount >= MaxSpiderAmount || Spider.IsNone() || SpawnLocation.IsNone()) continue;
            var spider = Instantiate(Spider, SpawnLocation.Transform.Position, Quaternion.Identity);
            spider.SetActive(true);
            SpiderAmount++;
        }
    }
}
