using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;

namespace Reefstack.Benchmarks;

/// <summary>
/// The Max control's count and price, which every fish row works out again at each change of the balance while
/// the panel is open: here for every tank of the game at once, in the dearest case, each tank at its first level
/// with a balance that covers every level up to its cap.
/// </summary>
[MemoryDiagnoser]
public class BuyMaxBenchmarks
{
    private TankKind[] kinds = Array.Empty<TankKind>();

    [Params(1, 100)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var config = UpgradeConfigScriptable.Load(new ResourceLibrary(ResourceLibrary.DefaultContentRoot));
        kinds = config.animalConfigs.Select(k => new TankKind(k.priceDefault, k.speedDefault, k.maxCount, k.unlockLevel)).ToArray();
    }

    [Benchmark]
    public int MaxOfEveryTank()
    {
        var levels = 0;
        foreach (var kind in kinds)
        {
            var level = Math.Min(Level, kind.LevelCap);
            levels += TankPrices.MostLevels(level, kind.PriceDefault, kind.LevelCap - level, 1e30).Count;
        }

        return levels;
    }
}
