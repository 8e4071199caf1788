namespace Ascent.Platform.Rewards;

/// <summary>What one day of the calendar or one timed reward pays: a unit ("coins") and an amount.</summary>
public readonly record struct RewardRecord(string Unit, int Amount);
