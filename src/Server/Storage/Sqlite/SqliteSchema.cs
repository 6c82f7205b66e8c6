namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// Schema migrations, applied in order inside one transaction each. Version n is the n-th entry;
/// the table schema_version holds the version reached. Never edit a shipped step: add a new one.
/// </summary>
internal static class SqliteSchema
{
    public static readonly string[] Migrations =
    [
        // 1: initial schema
        """
        CREATE TABLE players (
            id          INTEGER PRIMARY KEY AUTOINCREMENT,
            show_id     INTEGER NOT NULL UNIQUE,
            email       TEXT    NOT NULL UNIQUE,
            name        TEXT    NOT NULL,
            pwd_hash    TEXT    NOT NULL,
            exp         INTEGER NOT NULL DEFAULT 0,
            shells      INTEGER NOT NULL CHECK (shells >= 0),
            pearls      INTEGER NOT NULL CHECK (pearls >= 0),
            created_at  INTEGER NOT NULL
        );
        CREATE TABLE sessions (
            token_hash  BLOB    NOT NULL PRIMARY KEY,
            player_id   INTEGER NOT NULL REFERENCES players(id),
            created_at  INTEGER NOT NULL,
            expires_at  INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX sessions_expires ON sessions(expires_at);
        CREATE TABLE tanks (
            id          INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id   INTEGER NOT NULL REFERENCES players(id),
            item        TEXT    NOT NULL,
            created_at  INTEGER NOT NULL
        );
        CREATE INDEX tanks_player ON tanks(player_id);
        CREATE TABLE fish (
            id          INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id   INTEGER NOT NULL REFERENCES players(id),
            item        TEXT    NOT NULL,
            tank_id     INTEGER NULL REFERENCES tanks(id),
            exp         REAL    NOT NULL,
            full        REAL    NOT NULL,
            anchor      INTEGER NOT NULL
        );
        CREATE INDEX fish_player_tank ON fish(player_id, tank_id);
        CREATE INDEX fish_tank ON fish(tank_id);
        CREATE TABLE almanac (
            player_id   INTEGER NOT NULL REFERENCES players(id),
            item        TEXT    NOT NULL,
            first_at    INTEGER NOT NULL,
            PRIMARY KEY (player_id, item)
        ) WITHOUT ROWID;
        CREATE TABLE follows (
            follower_id INTEGER NOT NULL REFERENCES players(id),
            followee_id INTEGER NOT NULL REFERENCES players(id),
            created_at  INTEGER NOT NULL,
            PRIMARY KEY (follower_id, followee_id)
        ) WITHOUT ROWID;
        CREATE INDEX follows_followee ON follows(followee_id, follower_id);
        CREATE TABLE ledger (
            id          INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id   INTEGER NOT NULL REFERENCES players(id),
            kind        TEXT    NOT NULL,
            item        TEXT    NOT NULL,
            ref_id      INTEGER NOT NULL,
            shells      INTEGER NOT NULL,
            pearls      INTEGER NOT NULL,
            exp         INTEGER NOT NULL,
            at          INTEGER NOT NULL
        );
        CREATE INDEX ledger_player ON ledger(player_id);
        CREATE TABLE scores (
            id          INTEGER PRIMARY KEY AUTOINCREMENT,
            player      TEXT    NOT NULL,
            score       INTEGER NOT NULL,
            snapshot    TEXT    NOT NULL,
            created_at  INTEGER NOT NULL
        );
        CREATE INDEX scores_score ON scores(score DESC, created_at);
        CREATE INDEX scores_created ON scores(created_at);
        """,
        // 2: bag fish (no tank) are found through fish_player_tank; leaving them out of fish_tank
        // spares every catch an index insert. "tank_id = ?" still uses the partial index.
        """
        DROP INDEX fish_tank;
        CREATE INDEX fish_tank ON fish(tank_id) WHERE tank_id IS NOT NULL;
        """,
        // 3: the ledger without AUTOINCREMENT (its rows are never deleted, so a new line still gets one
        // more than the largest id, without the sqlite_sequence row each insert updated) and without the
        // player index no query reads. All lines are copied with their ids.
        """
        CREATE TABLE ledger_new (
            id          INTEGER PRIMARY KEY,
            player_id   INTEGER NOT NULL REFERENCES players(id),
            kind        TEXT    NOT NULL,
            item        TEXT    NOT NULL,
            ref_id      INTEGER NOT NULL,
            shells      INTEGER NOT NULL,
            pearls      INTEGER NOT NULL,
            exp         INTEGER NOT NULL,
            at          INTEGER NOT NULL
        );
        INSERT INTO ledger_new (id, player_id, kind, item, ref_id, shells, pearls, exp, at)
            SELECT id, player_id, kind, item, ref_id, shells, pearls, exp, at FROM ledger ORDER BY id;
        DROP TABLE ledger;
        ALTER TABLE ledger_new RENAME TO ledger;
        """,
        // 4: one ledger line per catch instead of one per fish and one for the run: the line's quantity is
        // the number of fish it covers, of consecutive ids from ref_id. Every older line covers one thing
        // (an old "run" line carries only experience), so the default keeps the old lines' sums true.
        """
        ALTER TABLE ledger ADD COLUMN quantity INTEGER NOT NULL DEFAULT 1;
        """,
        // 5: when each account last kept a catch (0: never), so that catches closer together than a run are refused.
        """
        ALTER TABLE players ADD COLUMN last_catch_at INTEGER NOT NULL DEFAULT 0;
        """,
        // 6: each player's best score, so that the all-time list and the rank count players, not runs. The
        // ties of a player's best keep the oldest.
        """
        CREATE TABLE best_scores (
            player      TEXT    NOT NULL PRIMARY KEY,
            score       INTEGER NOT NULL,
            snapshot    TEXT    NOT NULL,
            created_at  INTEGER NOT NULL,
            score_id    INTEGER NOT NULL
        ) WITHOUT ROWID;
        INSERT INTO best_scores (player, score, snapshot, created_at, score_id)
            SELECT player, score, snapshot, created_at, id FROM (
                SELECT player, score, snapshot, created_at, id,
                       ROW_NUMBER() OVER (PARTITION BY player ORDER BY score DESC, created_at, id) AS n
                FROM scores) WHERE n = 1;
        CREATE INDEX best_scores_rank ON best_scores(score DESC, created_at, score_id);
        """,
    ];

    public const string VersionTable =
        "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);";
}
