using System.Globalization;
using System.Runtime.CompilerServices;
using Google.Protobuf;
using Google.Protobuf.Collections;

namespace Korvane;

/// <summary>
/// The game's configuration tables: every row type D is the repeated field named like D in one
/// container message B. Rows are loaded on demand, one row type at a time, merged into the one
/// container and indexed by integer or string keys. Main thread only.
/// </summary>
/// <remarks>Calling order: construct, <see cref="ResetData"/>, register solvers, preload, read.</remarks>
public class TableData<B>
    where B : class, IMessage<B>, new()
{
    private const string NotPreloadedMessage = ":Table didn't preload!Check PreloadTable need updated!";

    // One factory per container type, shared by all of its tables.
    private static readonly MessageParser<B> s_parser = new(static () => new B());

    private readonly IDataGetter tableDataGetter;
    private B? table;
    private readonly Type tableType;
    private readonly MessageParser<B> parser;
    // Mutable structs holding their lookup caches inline: deliberately not readonly.
    private RowTypeMap<Dictionary<int, IMessage>> numberSortedData = new();
    private RowTypeMap<Dictionary<string, IMessage>> stringSortedData = new();
    private readonly Dictionary<Type, BaseNumberIDSolver> numberIdSolvers = [];
    private readonly Dictionary<Type, BaseStringIDSolver> stringIdSolvers = [];

    /// <summary>Empty maps and no container yet: call <see cref="ResetData"/> before loading.</summary>
    public TableData(IDataGetter getter)
    {
        tableType = typeof(B);
        parser = s_parser;
        tableDataGetter = getter;
    }

    /// <summary>The id property name of the default solvers.</summary>
    public virtual string idName => "ID";

    /// <summary>A new empty container; every row type counts as not preloaded again. Registered solvers stay.</summary>
    public void ResetData()
    {
        table = new B();
        numberSortedData.Clear();
        stringSortedData.Clear();
    }

    /// <summary>Registers or replaces the number solver of row type <paramref name="type"/>.</summary>
    public void AddNumberIDSolver(Type type, BaseNumberIDSolver solver)
    {
        ArgumentNullException.ThrowIfNull(solver);
        numberIdSolvers[type] = solver;
    }

    /// <summary>Registers or replaces the string solver of row type <paramref name="type"/>.</summary>
    public void AddStringIDSolver(Type type, BaseStringIDSolver solver)
    {
        ArgumentNullException.ThrowIfNull(solver);
        stringIdSolvers[type] = solver;
    }

    /// <summary>
    /// Builds D's integer-key index once: by the solver's id when it accepts D, else by position.
    /// The "Init" hook of each row runs just before the row is keyed. Always returns 0.
    /// </summary>
    /// <exception cref="ArgumentException">Two rows have the same key; D stays not preloaded.</exception>
    public ulong PreloadNumberID<D>()
        where D : class, IMessage
    {
        if (numberSortedData.Get<D>() is not null)
        {
            return 0;
        }

        RepeatedField<D>? rows = RowField<B, D>.Read is null ? null : LoadRows<D>();
        var index = new Dictionary<int, IMessage>(rows?.Count ?? 0);
        if (rows is not null)
        {
            BaseNumberIDSolver solver = numberIdSolvers.GetValueOrDefault(typeof(D)) ?? new BaseNumberIDSolver(idName);
            Action<D>? init = RowHook<D>.Init;
            bool byId = solver.Validate(typeof(D));
            for (int position = 0; position < rows.Count; position++)
            {
                D row = rows[position];
                init?.Invoke(row);
                index.Add(byId ? solver.GetID(row) : position, row);
            }
        }

        numberSortedData.Set<D>(index);
        return 0;
    }

    /// <summary>
    /// Builds D's string-key index once; a solver that refuses D leaves it empty and no hook runs.
    /// Always returns 0.
    /// </summary>
    /// <exception cref="ArgumentException">Two rows have the same key; D stays not preloaded.</exception>
    public ulong PreloadStringID<D>()
        where D : class, IMessage
    {
        if (stringSortedData.Get<D>() is not null)
        {
            return 0;
        }

        RepeatedField<D>? rows = RowField<B, D>.Read is null ? null : LoadRows<D>();
        var index = new Dictionary<string, IMessage>(StringComparer.Ordinal);
        if (rows is not null)
        {
            BaseStringIDSolver solver = stringIdSolvers.GetValueOrDefault(typeof(D)) ?? new BaseStringIDSolver(idName);
            if (solver.Validate(typeof(D)))
            {
                Action<D>? init = RowHook<D>.Init;
                index.EnsureCapacity(rows.Count);
                for (int position = 0; position < rows.Count; position++)
                {
                    D row = rows[position];
                    init?.Invoke(row);
                    index.Add(solver.GetID(row), row);
                }
            }
        }

        stringSortedData.Set<D>(index);
        return 0;
    }

    /// <summary>The row with integer key id; null, with an error line, when there is none.</summary>
    /// <exception cref="Exception">D is not preloaded by number (after the assertion's error line).</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public D? GetData<D>(int id)
        where D : class, IMessage
    {
        Dictionary<int, IMessage>? index = numberSortedData.Get<D>();
        return index is not null && index.TryGetValue(id, out IMessage? row) ? AsRow<D>(row) : NoRow<D>(index, id);
    }

    /// <summary>The row with string key id; null, with an error line, when there is none.</summary>
    /// <exception cref="Exception">D is not preloaded by string (after the assertion's error line).</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public D? GetData<D>(string id)
        where D : class, IMessage
    {
        Dictionary<string, IMessage>? index = stringSortedData.Get<D>();
        return index is not null && index.TryGetValue(id, out IMessage? row) ? AsRow<D>(row) : NoRow<D>(index, id);
    }

    /// <summary>The row keyed by D's registered <see cref="DoubleKeyIDSolver"/> from id and id2.</summary>
    public D? GetData<D>(int id, int id2)
        where D : class, IMessage
    {
        if (!numberIdSolvers.TryGetValue(typeof(D), out BaseNumberIDSolver? solver))
        {
            XLog.Error("{0} solver was not found:--id:{1}", typeof(D).FullName, id.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        if (solver is DoubleKeyIDSolver doubleKey)
        {
            return GetData<D>(doubleKey.GetKey(id, id2));
        }

        XLog.Error("{0} solver is not double {1}", typeof(D).FullName, solver.GetType().FullName);
        return null;
    }

    /// <summary>Whether D's integer index holds id; silent when it does not.</summary>
    /// <exception cref="Exception">D is not preloaded by number (after the assertion's error line).</exception>
    public bool HasData<D>(int id)
        where D : class, IMessage
    {
        Dictionary<int, IMessage> index = numberSortedData.Get<D>() ?? throw NotPreloaded(typeof(D));
        return index.ContainsKey(id);
    }

    /// <summary>Whether D's string index holds id; silent when it does not.</summary>
    /// <exception cref="Exception">D is not preloaded by string (after the assertion's error line).</exception>
    public bool HasData<D>(string id)
        where D : class, IMessage
    {
        Dictionary<string, IMessage> index = stringSortedData.Get<D>() ?? throw NotPreloaded(typeof(D));
        return index.ContainsKey(id);
    }

    /// <summary>Whether D's integer index holds the key of D's registered <see cref="DoubleKeyIDSolver"/> from id and id2.</summary>
    public bool HasData<D>(int id, int id2)
        where D : class, IMessage
    {
        if (!numberIdSolvers.TryGetValue(typeof(D), out BaseNumberIDSolver? solver))
        {
            XLog.Error("{0} solver was not found:--id:{1}", typeof(D).FullName, id.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        if (solver is DoubleKeyIDSolver doubleKey)
        {
            return HasData<D>(doubleKey.GetKey(id, id2));
        }

        XLog.Error("{0} solver is not double", typeof(D).FullName);
        return false;
    }

    /// <summary>All rows of D in stored order, loading them when needed; null when the container has no field of D.</summary>
    public IEnumerator<D>? GetDataEnumerator<D>() =>
        RowField<B, D>.Read is null ? null : LoadRows<D>()?.GetEnumerator();

    /// <summary>The container's own field of D (not a copy), loading it when it is empty; null when there is none.</summary>
    public RepeatedField<D>? GetOriginTable<D>() =>
        RowField<B, D>.Read is null ? null : LoadRows<D>();

    /// <summary>The live integer-key index of a preloaded row type.</summary>
    /// <exception cref="Exception">The row type is not preloaded by number (after the assertion's error line).</exception>
    public Dictionary<int, IMessage> GetIntIDTable(Type type) => numberSortedData.Get(type) ?? throw NotPreloaded(type);

    /// <summary>The live string-key index of a preloaded row type.</summary>
    /// <exception cref="Exception">The row type is not preloaded by string (after the assertion's error line).</exception>
    public Dictionary<string, IMessage> GetStringIDTable(Type type) => stringSortedData.Get(type) ?? throw NotPreloaded(type);

    /// <summary>
    /// D's field of the container; when it is empty the getter is asked for D's bytes, which are
    /// parsed and merged into the container (every field they carry), and the data is then freed.
    /// </summary>
    private RepeatedField<D>? LoadRows<D>()
    {
        B container = table ?? throw new InvalidOperationException(
            $"TableData<{tableType.Name}> has no container yet: call ResetData before loading {typeof(D).Name}.");
        Func<B, RepeatedField<D>?> read = RowField<B, D>.Read!;
        RepeatedField<D>? rows = read(container);
        if (rows is { Count: > 0 })
        {
            return rows;
        }

        string name = typeof(D).Name;
        byte[]? raw = tableDataGetter.GetRawData(name);
        try
        {
            if (raw is not null)
            {
                container.MergeFrom(parser.ParseFrom(raw));
                rows = read(container);
            }
        }
        finally
        {
            tableDataGetter.FreeData(name);
        }

        return rows;
    }

    /// <summary>The cold end of a lookup: the not-preloaded assertion, or the missing-key line.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static D? NoRow<D>(object? index, int id)
        where D : class =>
        NoRow<D>(index, id.ToString(CultureInfo.InvariantCulture));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static D? NoRow<D>(object? index, string id)
        where D : class
    {
        if (index is null)
        {
            throw NotPreloaded(typeof(D));
        }

        XLog.Error("Can't be found type:{0}--id:{1}", typeof(D).FullName, id);
        return null;
    }

    /// <summary>The row as a D, or null; the exact-type test compiles to one compare where a cast would call a helper.</summary>
    private static D? AsRow<D>(IMessage row)
        where D : class =>
        row.GetType() == typeof(D) ? Unsafe.As<D>(row) : row as D;

    /// <summary>Fails the logger's assertion; the assertion itself raises, so the returned error is never thrown.</summary>
    private static Exception NotPreloaded(Type rowType)
    {
        XLog.Assert(false, rowType.Name + NotPreloadedMessage);
        return new InvalidOperationException(rowType.Name + NotPreloadedMessage);
    }
}
