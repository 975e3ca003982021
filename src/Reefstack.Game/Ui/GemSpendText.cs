using Reefstack.Game.Frame;

namespace Reefstack.Game.Ui;

/// <summary>The confirmation's words for what each gem spend buys.</summary>
public static class GemSpendText
{
    /// <summary>"Triple level reward: 3.6k Oxi": the tripled reward of <paramref name="reward"/> Oxi.</summary>
    public static string TripleReward(double reward) => "Triple level reward: " + CalcUtils.FormatNumber(reward * 3d) + " Oxi";

    /// <summary>A turn of the lucky wheel.</summary>
    public const string Spin = "One turn of the lucky wheel";

    /// <summary>"Time travel: 5 min, about 1.2M Oxi now": a store offer of <paramref name="seconds"/> worth <paramref name="oxiNow"/> at today's rate.</summary>
    public static string TimeTravel(int seconds, double oxiNow) =>
        "Time travel: " + DurationText.Format(seconds) + ",\nabout " + CalcUtils.FormatNumber(oxiNow) + " Oxi now";
}
