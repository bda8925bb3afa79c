namespace Zembrik.Server.Storage;

/// <summary>Where SQLite and PostgreSQL differ; everything else is the same SQL.</summary>
public sealed class Dialect
{
    public static readonly Dialect Sqlite = new("sqlite", "INTEGER PRIMARY KEY", "BEGIN IMMEDIATE");
    public static readonly Dialect Postgres = new("postgres", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BEGIN");

    private Dialect(string name, string autoId, string beginWrite)
    {
        Name = name;
        AutoId = autoId;
        BeginWrite = beginWrite;
    }

    public string Name { get; }

    /// <summary>Column type of a key the database numbers itself.</summary>
    public string AutoId { get; }

    /// <summary>Starts a transaction that will write (SQLite takes the write lock at once, so two writers
    /// never deadlock upgrading a read lock).</summary>
    public string BeginWrite { get; }

    public bool IsSqlite => ReferenceEquals(this, Sqlite);
}
