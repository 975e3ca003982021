using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Aquarium;

/// <summary>The wallet: holds and shows the Oxi balance, pays in and takes out Oxi and gems, and keeps the play-time clock of the run.</summary>
public sealed class MoneyIngame : Component
{
    /// <summary>Seconds between two autosaves of the Oxi balance.</summary>
    public const float saveDataTimeStep = 3.0f;

    /// <summary>Shows the Oxi balance (scene data).</summary>
    public Label? txtGameOxi;

    /// <summary>Shows the gem balance (scene data).</summary>
    public Label? txtGem;

    /// <summary>The level manager, connected by <see cref="SetupLevelManager"/>.</summary>
    public LevelManager? levelManager;

    /// <summary>The Oxi balance.</summary>
    public float currentValue;

    /// <summary>Game-clock time of the next autosave, in seconds.</summary>
    public float nextTimeSaveData = saveDataTimeStep;

    /// <summary>Unix seconds at which the wallet started in this run.</summary>
    public int sessionStartTime;

    /// <summary>Seconds played since the last daily reset, before this run.</summary>
    public int playtime;

    /// <summary>The Oxi balance.</summary>
    public float value => currentValue;

    /// <summary>Connects the level manager and loads the saved Oxi balance.</summary>
    public void SetupLevelManager(LevelManager manager) => throw new NotImplementedException();

    /// <summary>Pays Oxi in (or out, when negative) and shows the balance.</summary>
    public void IncreaseValue(float amount) => throw new NotImplementedException();

    /// <summary>Spends <paramref name="price"/> Oxi when the balance covers it; otherwise shows the not-enough notice.</summary>
    public bool IsEnoughOxi(float price) => throw new NotImplementedException();

    /// <summary>Pays gems in (or out, when negative) and shows the balance.</summary>
    public void IncreaseGemValue(int amount) => throw new NotImplementedException();

    /// <summary>Spends <paramref name="price"/> gems when the saved balance covers it.</summary>
    public bool IsEnoughGem(int price) => throw new NotImplementedException();

    /// <summary>The Oxi balance in short notation.</summary>
    public string GetCurrentValueString() => throw new NotImplementedException();

    /// <summary>An amount in short notation.</summary>
    public string FormatValue(float amount) => throw new NotImplementedException();

    /// <summary>Play seconds since the last daily reset.</summary>
    public int GetPlayTime() => throw new NotImplementedException();

    /// <summary>Reloads <see cref="playtime"/> from the saved play time.</summary>
    public void RefreshPlayTime() => throw new NotImplementedException();

    /// <summary>Saves the last-online timestamp and the play time.</summary>
    public void SaveTime() => throw new NotImplementedException();
}
