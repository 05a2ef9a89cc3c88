using System.Globalization;
using Microsoft.Data.Sqlite;
using Plimso.App.Core;
using Plimso.Engine;

namespace Plimso.App.Learning;

/// <summary>
/// The learning record: every answer given in a game, kept in a SQLite file in the data folder for the grown-ups'
/// corner. All database work runs on one worker thread of its own, so the frame loop only queues answers and never
/// waits for the disk. Each answer is committed on its own (WAL), so a killed process keeps every answer written
/// before it. A file that SQLite cannot read is set aside under a dated name and a new record starts.
/// </summary>
public sealed class LearningRecord : IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "learning.db";

    // Each step brings the schema from its index to the next version; PRAGMA user_version holds the version reached.
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE answers(
            id INTEGER PRIMARY KEY,
            game TEXT NOT NULL,
            at_ms INTEGER NOT NULL,
            day TEXT NOT NULL,
            level INTEGER NOT NULL,
            kind INTEGER NOT NULL,
            equation TEXT NOT NULL,
            right_answer INTEGER NOT NULL,
            given INTEGER NOT NULL,
            correct INTEGER NOT NULL,
            seconds REAL NOT NULL);
        CREATE INDEX answers_at ON answers(at_ms);
        """,
    ];

    // The worker closes the file and ends after this long without work, and starts again with the next job.
    private static readonly TimeSpan IdleClose = TimeSpan.FromSeconds(10);

    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private readonly TimeZoneInfo zone;
    private bool running;
    private SqliteConnection? connection;
    private bool disposed;

    /// <summary>Opens (or starts) the record at <paramref name="path"/>; days are counted in <paramref name="zone"/> (the machine's by default).</summary>
    public LearningRecord(string path, TimeZoneInfo? zone = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.zone = zone ?? TimeZoneInfo.Local;
        // Opened at once, so a damaged file is found and set aside before the first game.
        Enqueue(() => Open());
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>The time zone the record's days are counted in.</summary>
    public TimeZoneInfo Zone => zone;

    /// <summary>The record of <paramref name="engine"/>'s data folder, opened on first use.</summary>
    public static LearningRecord Of(PlimsoEngine engine) =>
        engine.Services.GetOrAdd(() => new LearningRecord(System.IO.Path.Combine(engine.Devices.Application.PersistentDataPath, FileName)));

    /// <summary>Queues <paramref name="entry"/> to be written; returns at once. Any thread.</summary>
    public void Add(AnswerEntry entry)
    {
        var day = DayOf(entry.At);
        Enqueue(() => Write(c =>
        {
            Insert(c, entry, day);
            return 0;
        }));
    }

    /// <summary>Waits until every answer queued so far is written.</summary>
    public void Flush() => Read(_ => 0);

    /// <summary>Runs <paramref name="query"/> on the worker after everything queued before it, and waits for its result.</summary>
    public T Read<T>(Func<SqliteConnection, T> query)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!Enqueue(() =>
        {
            try { done.SetResult(Write(query)); }
            catch (Exception e) { done.SetException(e); }
        })) throw new ObjectDisposedException(nameof(LearningRecord));
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>Every answer from <paramref name="since"/> on (all of them when null), oldest first. Waits for the worker.</summary>
    public List<AnswerEntry> ReadAnswers(DateTimeOffset? since = null) => Read(c =>
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT game, at_ms, level, kind, equation, right_answer, given, correct, seconds FROM answers WHERE at_ms >= $since ORDER BY at_ms, id";
        cmd.Parameters.AddWithValue("$since", since?.ToUnixTimeMilliseconds() ?? long.MinValue);
        var list = new List<AnswerEntry>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            list.Add(new AnswerEntry(r.GetString(0), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)), r.GetInt32(2),
                (EquationKind)r.GetInt32(3), r.GetString(4), r.GetInt32(5), r.GetInt32(6), r.GetInt32(7) != 0, r.GetDouble(8)));
        }
        return list;
    });

    /// <summary>How many answers the record holds. Waits for the worker.</summary>
    public long Count() => Read(c =>
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM answers";
        return (long)cmd.ExecuteScalar()!;
    });

    /// <summary>Forgets every answer. Waits for the worker.</summary>
    public void Clear() => Read(c =>
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "DELETE FROM answers";
        cmd.ExecuteNonQuery();
        Log.Write("Learning record cleared");
        return 0;
    });

    /// <summary>Many answers in one transaction, for filling a record at once (imports, benchmarks). Waits for the worker.</summary>
    public void AddMany(IEnumerable<AnswerEntry> entries) => Read(c =>
    {
        using var tx = c.BeginTransaction();
        foreach (var e in entries) Insert(c, e, DayOf(e.At), tx);
        tx.Commit();
        return 0;
    });

    /// <summary>The day of <paramref name="at"/> in the record's time zone.</summary>
    public DateOnly DayOf(DateTimeOffset at) => DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(at, zone).DateTime);

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        var closed = new ManualResetEventSlim();
        if (!Enqueue(() => Close())) return;
        lock (gate) disposed = true;
        Enqueue(closed.Set, evenDisposed: true);
        closed.Wait();
    }

    // Queues a job for the worker, starting it when it is not running. False once disposed.
    private bool Enqueue(Action job, bool evenDisposed = false)
    {
        lock (gate)
        {
            if (disposed && !evenDisposed) return false;
            queue.Enqueue(job);
            if (running) Monitor.Pulse(gate);
            else
            {
                running = true;
                new Thread(Work) { IsBackground = true, Name = "learning record" }.Start();
            }
            return true;
        }
    }

    private void Work()
    {
        while (true)
        {
            Action job;
            lock (gate)
            {
                while (queue.Count == 0)
                {
                    if (Monitor.Wait(gate, IdleClose) || queue.Count > 0) continue;
                    Close();
                    running = false;
                    return;
                }
                job = queue.Dequeue();
            }
            try { job(); }
            catch (Exception e) { Log.Warning("Learning record: " + e.Message); }
        }
    }

    private void Close()
    {
        connection?.Dispose();
        connection = null;
    }

    // Runs one piece of database work; a file found damaged on the way is set aside and the work tried once more on a new one.
    private T Write<T>(Func<SqliteConnection, T> job)
    {
        var c = connection ?? Open();
        try
        {
            return job(c);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            SetAside(e.Message);
            return job(Open());
        }
    }

    private SqliteConnection Open()
    {
        if (connection is not null) return connection;
        try
        {
            connection = Connect();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            SetAside(e.Message);
            connection = Connect();
        }
        return connection;
    }

    private SqliteConnection Connect()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        try
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=2000;");
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                // SQLITE_CORRUPT: the same path as a file that does not open at all.
                if (result != "ok") throw new SqliteException("the file fails its check: " + result, 11);
            }
            Migrate(c);
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static void Migrate(SqliteConnection c)
    {
        using var read = c.CreateCommand();
        read.CommandText = "PRAGMA user_version";
        var version = Convert.ToInt32(read.ExecuteScalar(), CultureInfo.InvariantCulture);
        for (var v = version; v < Migrations.Length; v++)
        {
            // A step and its version number commit together, so a step is never half applied.
            using var tx = c.BeginTransaction();
            using var step = c.CreateCommand();
            step.Transaction = tx;
            step.CommandText = Migrations[v] + $"\nPRAGMA user_version = {v + 1};";
            step.ExecuteNonQuery();
            tx.Commit();
        }
    }

    private static void Insert(SqliteConnection c, AnswerEntry e, DateOnly day, SqliteTransaction? tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            INSERT INTO answers(game, at_ms, day, level, kind, equation, right_answer, given, correct, seconds)
            VALUES($game, $at, $day, $level, $kind, $equation, $right, $given, $correct, $seconds)
            """;
        cmd.Parameters.AddWithValue("$game", e.Game);
        cmd.Parameters.AddWithValue("$at", e.At.ToUnixTimeMilliseconds());
        cmd.Parameters.AddWithValue("$day", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        cmd.Parameters.AddWithValue("$level", e.Level);
        cmd.Parameters.AddWithValue("$kind", (int)e.Kind);
        cmd.Parameters.AddWithValue("$equation", e.Equation);
        cmd.Parameters.AddWithValue("$right", e.RightAnswer);
        cmd.Parameters.AddWithValue("$given", e.Given);
        cmd.Parameters.AddWithValue("$correct", e.Right ? 1 : 0);
        cmd.Parameters.AddWithValue("$seconds", e.Seconds);
        cmd.ExecuteNonQuery();
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is not a database any more. Anything else (a busy file, a full disk) is not damage.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    private void SetAside(string reason)
    {
        connection?.Dispose();
        connection = null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = System.IO.Path.ChangeExtension(Path, null) + ".damaged-" + stamp + ".db";
        for (var n = 2; File.Exists(aside); n++) aside = System.IO.Path.ChangeExtension(Path, null) + ".damaged-" + stamp + "-" + n + ".db";
        File.Move(Path, aside);
        foreach (var side in new[] { "-wal", "-shm" })
        {
            if (File.Exists(Path + side)) File.Move(Path + side, aside + side);
        }
        Log.Warning($"Learning record: {Path} is damaged ({reason}); kept as {aside}, a new record starts");
    }
}
