using Dabbleton.Engine.Rendering;

namespace Dabbleton.DailyLogin;

/// <summary>One reward a claim granted, as the window shows it.</summary>
public sealed record DailyLoginRewardResult(string id, int amount, string amountString, Sprite? icon);
