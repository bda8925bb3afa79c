namespace Zembrik.Server.Storage;

public sealed record Player(string Id, string Name);

public sealed record BoardRow(long Rank, string PlayerId, string Name, long Score);

/// <summary>What a score post did: <see cref="Kept"/> when it beat the player's best, <see cref="Duplicate"/>
/// when the same request was seen before (its first answer is repeated, nothing is counted again).</summary>
public sealed record SubmitOutcome(bool Kept, long Best, bool Duplicate);

/// <summary>One analytics event, with the fields of the game's JSON lines.</summary>
public sealed record AnalyticsEvent(string Time, string Session, string Kind, string Event, string Label, string Level);

public sealed record LevelFunnel(string Level, long Starts, long Wins, long Fails)
{
    /// <summary>Fails among finished tries; 0 when nothing was finished.</summary>
    public double FailRate => Wins + Fails == 0 ? 0 : (double)Fails / (Wins + Fails);
}

public enum RenameResult { Renamed, NameTaken, NoSuchPlayer }
