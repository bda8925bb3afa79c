/*
 * Holds the SQL that builds the database, as an ordered list in which each entry raises the schema
 * by one version. SqlStore.MigrateAsync runs the entries past the stored version, each in its own
 * transaction, and ReadyAsync compares the stored version with Latest.
 */
namespace Zembrik.Server.Storage;

/// <summary>The schema, one step a version. A step is never edited once shipped: a change is a new step.</summary>
public static class Migrations
{
    /// <summary>
    /// Either dialect would do here: it changes only the text inside a statement, never the number
    /// of steps.
    /// </summary>
    public static int Latest => Steps(Dialect.Sqlite).Count;

    /// <summary>
    /// The entry at index n takes a database from version n to n + 1, so a fresh one at 0 begins
    /// with the first. New steps go at the end; inserting or removing one earlier would shift the
    /// indexes that deployed databases rely on. Statements within a step run in order, one command
    /// each.
    /// </summary>
    public static IReadOnlyList<string[]> Steps(Dialect d) =>
    [
        // 1: players and leaderboards.
        [
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                token_hash TEXT NOT NULL UNIQUE,
                created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE scores (
                board_id TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (id),
                score BIGINT NOT NULL,
                achieved_ms BIGINT NOT NULL,
                submissions BIGINT NOT NULL,
                PRIMARY KEY (board_id, player_id))
            """,
            "CREATE INDEX scores_by_rank ON scores (board_id, score DESC, achieved_ms, player_id)",
            """
            CREATE TABLE score_requests (
                player_id TEXT NOT NULL,
                request_id TEXT NOT NULL,
                board_id TEXT NOT NULL,
                score BIGINT NOT NULL,
                kept INTEGER NOT NULL,
                best BIGINT NOT NULL,
                created_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, request_id))
            """,
        ],
        // 2: analytics.
        [
            """
            CREATE TABLE event_batches (
                player_id TEXT NOT NULL,
                batch_id TEXT NOT NULL,
                events INTEGER NOT NULL,
                created_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, batch_id))
            """,
            $"""
            CREATE TABLE events (
                id {d.AutoId},
                player_id TEXT NOT NULL,
                time TEXT NOT NULL,
                session TEXT NOT NULL,
                kind TEXT NOT NULL,
                event TEXT NOT NULL,
                label TEXT NOT NULL,
                level TEXT NOT NULL,
                received_ms BIGINT NOT NULL)
            """,
            "CREATE INDEX events_by_level ON events (kind, label, event)",
        ],
    ];
}
