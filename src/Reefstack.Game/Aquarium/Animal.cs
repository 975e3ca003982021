using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>One fish: swims across its tank, produces Oxi on a fixed period, and pays an extra production when tapped.</summary>
public sealed class Animal : Component, IUpdateable
{
    /// <summary>Number of the tank (1-based) whose swim band the fish uses (template data).</summary>
    public int level = 1;

    /// <summary>The fish's level and rates.</summary>
    public AnimalData animalData = new();

    /// <summary>Base size.</summary>
    public float defaultScale = 0.5f;

    /// <summary>Size added per look step.</summary>
    public float scaleStep = 0.15f;

    /// <summary>The fish's animator, fetched when the fish is created.</summary>
    public Animator? animator;

    /// <summary>True while a swim path runs.</summary>
    public bool isMoving;

    /// <summary>The level manager, fetched each time the fish is enabled.</summary>
    public LevelManager? levelManager;

    /// <summary>Top of the swim band.</summary>
    public float maxY;

    /// <summary>Bottom of the swim band.</summary>
    public float minY;

    /// <summary>Half-width of the swim area.</summary>
    public float maxX;

    /// <summary>Game-clock time from which a new swim may start.</summary>
    public float nextTimeMoving = 1f;

    /// <summary>Game-clock time of the next Oxi production.</summary>
    public float nextTimeOxi = 2f;

    /// <summary>Game-clock time of the next Oxi icon.</summary>
    public float nextTimeOxiIcon = 2f;

    /// <summary>Oxi per production step per level.</summary>
    public int initOxiGenerateSpeed = 1;

    /// <summary>Look step, 1 to 3.</summary>
    public int profitLevel = 1;

    /// <summary>Sets the fish's level and the kind's rate, then refreshes its production and look.</summary>
    public void SetLevelData(int levelUpgrade, int initOxiSpeed) => throw new NotImplementedException();

    /// <inheritdoc />
    public void ExcuteUpdate(float deltaTime) => throw new NotImplementedException();
}
