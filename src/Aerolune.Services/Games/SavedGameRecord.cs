namespace Aerolune.Services.Games;

/// <summary>One saved game as kept: its data, the shown description, the played time and a version that every commit raises.</summary>
internal sealed record SavedGameRecord(string name, string description, long playedTimeMs, long version, DateTime modified, string data);
