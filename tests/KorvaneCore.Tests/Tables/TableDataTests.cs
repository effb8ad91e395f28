/*
 * Exercises TableData over a FakeDataGetter that serves serialized containers by row type name. A
 * test registers bytes with With, preloads a row type under number or string keys, and then reads
 * rows by key. Keyed reads need that preload first, while GetOriginTable and GetDataEnumerator
 * load the rows themselves. The getter's Calls show when bytes are fetched and freed, and
 * ErrorTexts shows what was logged.
 */
using System.Globalization;
using Google.Protobuf;
using Korvane;
using KorvaneCore.Tests.TableMessages;

namespace KorvaneCore.Tests;

public sealed class TableDataTests : LoggerTest
{
    private const string HeroName = "KorvaneCore.Tests.TableMessages.Hero";
    private const string SkillName = "KorvaneCore.Tests.TableMessages.Skill";

    private readonly FakeDataGetter _getter = new();
    private readonly TableData<GameTables> _tables;
    private readonly EngineLogCapture _log = new();

    public TableDataTests()
    {
        _tables = new TableData<GameTables>(_getter);
        // Loading needs a container, and ResetData has to run once before there is one.
        _tables.ResetData();
    }

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Cuts everything up to the first "&gt; " and the trailing newlines, leaving the bare message.
    /// The query runs anew on each use, so it covers what has been logged up to that moment.
    /// </summary>
    private IEnumerable<string> ErrorTexts => _log.Messages.Select(line => line[(line.IndexOf("> ", StringComparison.Ordinal) + 2)..].TrimEnd('\n'));

    [Fact]
    public void Preloading_by_number_asks_the_getter_once_and_keys_rows_by_id()
    {
        _getter.With("Hero", Rows.Heroes(3, 1, 2));

        Assert.Equal(0ul, _tables.PreloadNumberID<Hero>());
        // A repeated preload finds the type already indexed and does nothing, so the getter's
        // calls below appear once.
        Assert.Equal(0ul, _tables.PreloadNumberID<Hero>());

        Assert.Equal(["raw Hero", "free Hero"], _getter.Calls);
        Assert.Equal("hero 1", _tables.GetData<Hero>(1)!.Name);
        Assert.True(_tables.HasData<Hero>(3));
        // The index refers to the stored row objects themselves, so a change to a row is seen
        // through both.
        Assert.Same(_tables.GetOriginTable<Hero>()![0], _tables.GetData<Hero>(3));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Assert.Throws wants exactly the type Exception, not a derived one. Each of the six reads
    /// logs the assertion text once before it throws, and after a reset the type has to be
    /// preloaded again.
    /// </summary>
    [Fact]
    public void Reading_a_row_type_that_is_not_preloaded_fails_the_assertion()
    {
        _getter.With("Hero", Rows.Heroes(1));
        _tables.PreloadNumberID<Hero>();
        _tables.ResetData();

        Assert.Throws<Exception>(() => _tables.GetData<Hero>(1));
        Assert.Throws<Exception>(() => _tables.HasData<Hero>(1));
        Assert.Throws<Exception>(() => _tables.GetData<Hero>("1"));
        Assert.Throws<Exception>(() => _tables.HasData<Hero>("1"));
        Assert.Throws<Exception>(() => _tables.GetIntIDTable(typeof(Hero)));
        Assert.Throws<Exception>(() => _tables.GetStringIDTable(typeof(Hero)));
        Assert.Equal(6, ErrorTexts.Count(text => text == "Debug Assert Failed\nHero:Table didn't preload!Check PreloadTable need updated!"));

        _tables.PreloadNumberID<Hero>();
        Assert.NotNull(_tables.GetData<Hero>(1));
    }

    [Fact]
    public void A_missing_key_logs_the_type_and_key_while_HasData_stays_silent()
    {
        _getter.With("Hero", Rows.Heroes(1)).With("Tag", new GameTables { Tag = { new Tag { Key = "a" } } });
        _tables.PreloadNumberID<Hero>();
        _tables.AddStringIDSolver(typeof(Tag), new BaseStringIDSolver("Key"));
        Assert.Equal(0ul, _tables.PreloadStringID<Tag>());
        Assert.Equal(0ul, _tables.PreloadStringID<Tag>());

        Assert.Null(_tables.GetData<Hero>(7));
        Assert.False(_tables.HasData<Hero>(7));
        // The key contains a format item on purpose: it must reach the log as plain text and not
        // be treated as a format string.
        Assert.Null(_tables.GetData<Tag>("b{0}"));
        Assert.False(_tables.HasData<Tag>("b"));

        Assert.Equal([$"Can't be found type:{HeroName}--id:7", "Can't be found type:KorvaneCore.Tests.TableMessages.Tag--id:b{0}"], ErrorTexts);
    }

    [Fact]
    public void Integer_keys_in_messages_and_string_keys_from_numbers_use_the_invariant_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        var tilde = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With this sign, any culture-dependent formatting would produce "~7" or "~5" and miss the
        // expected texts and keys.
        tilde.NumberFormat.NegativeSign = "~";
        CultureInfo.CurrentCulture = tilde;
        try
        {
            _getter.With("Hero", Rows.Heroes(1)).With("Tag", new GameTables { Tag = { new Tag { ID = -5 } } });
            _tables.PreloadNumberID<Hero>();
            _tables.PreloadStringID<Tag>();

            Assert.Null(_tables.GetData<Hero>(-7));
            // No string solver was registered for Tag, so the default one keys the row by the text
            // of its ID.
            Assert.NotNull(_tables.GetData<Tag>("-5"));
            Assert.Equal([$"Can't be found type:{HeroName}--id:-7"], ErrorTexts);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Row_types_without_a_32_bit_ID_are_keyed_by_position()
    {
        // One set of bytes carries all three row types; the first load merges them all.
        _getter.With("Item", new GameTables
        {
            Item = { new Item { ID = 9 }, new Item { ID = 8 } },
            Badge = { new Badge { ID = 9 }, new Badge { ID = 8 } },
            Note = { new Note { Text = "first" }, new Note { Text = "second" } },
        });

        _tables.PreloadNumberID<Item>();
        _tables.PreloadNumberID<Badge>();
        _tables.PreloadNumberID<Note>();

        // Position 1 is the second row, whose own ID is 8. Looking up 8 would find nothing.
        Assert.Equal(8u, _tables.GetData<Item>(1)!.ID);
        Assert.Equal(8L, _tables.GetData<Badge>(1)!.ID);
        Assert.Equal("first", _tables.GetData<Note>(0)!.Text);
        // Badge and Note already have rows from the first load, so the getter is not asked for
        // them.
        Assert.Equal(["raw Item", "free Item"], _getter.Calls);
    }

    [Fact]
    public void A_duplicate_key_fails_the_preload_and_leaves_the_type_not_preloaded()
    {
        _getter.With("Hero", Rows.Heroes(5, 6, 5, 7));

        Assert.Throws<ArgumentException>(() => _tables.PreloadNumberID<Hero>());
        // The partly filled index is not kept, so reads fail as if no preload had been tried,
        // although the rows stay in the container.
        Assert.Throws<Exception>(() => _tables.HasData<Hero>(5));

        IReadOnlyList<Hero> heroes = _tables.GetOriginTable<Hero>()!;
        // The hook already ran on the rows up to the duplicate; a new preload starts over.
        Assert.Equal([1, 1, 1, 0], heroes.Select(hero => hero.InitCalls));
        Assert.Throws<ArgumentException>(() => _tables.PreloadNumberID<Hero>());
        // The same row objects are walked again, so their counters go on from 1 to 2. A hook has
        // to cope with repeated calls.
        Assert.Equal([2, 2, 2, 0], heroes.Select(hero => hero.InitCalls));
    }

    /// <summary>
    /// Only the number solver writes "key" entries, so the string preload adds just its two "init"
    /// entries. The hook runs once per index built, hence two calls per row.
    /// </summary>
    [Fact]
    public void The_hook_runs_on_each_row_in_stored_order_just_before_it_is_keyed()
    {
        _getter.With("Hero", Rows.Heroes(2, 1));
        _tables.AddNumberIDSolver(typeof(Hero), new JournalingSolver());
        // The journal is an AsyncLocal and is null until a test sets it, so other tests that load
        // heroes record nothing here.
        Hero.Journal.Value = [];

        _tables.PreloadNumberID<Hero>();
        _tables.PreloadStringID<Hero>();

        Assert.Equal(["init 2", "key 2", "init 1", "key 1", "init 2", "init 1"], Hero.Journal.Value);
        Assert.All(_tables.GetOriginTable<Hero>()!, hero => Assert.Equal(2, hero.InitCalls));
    }

    [Fact]
    public void A_hook_with_a_result_is_called_and_its_result_ignored()
    {
        _getter.With("Tag", new GameTables { Tag = { new Tag { ID = 1 }, new Tag { ID = 2 } } });
        _tables.PreloadNumberID<Tag>();
        Assert.Equal([1, 1], _tables.GetOriginTable<Tag>()!.Select(tag => tag.InitCalls));
    }

    /// <summary>
    /// Refusal still counts as preloaded: the string index exists but is empty, so reading it does
    /// not fail the assertion. The rows are never walked, which is why no hook runs.
    /// </summary>
    [Fact]
    public void A_refusing_string_solver_stores_an_empty_index_without_calling_the_hook()
    {
        _getter.With("Hero", Rows.Heroes(1, 2));
        _tables.AddStringIDSolver(typeof(Hero), new BaseStringIDSolver("Missing"));

        _tables.PreloadStringID<Hero>();

        Assert.Empty(_tables.GetStringIDTable(typeof(Hero)));
        Assert.All(_tables.GetOriginTable<Hero>()!, hero => Assert.Equal(0, hero.InitCalls));
    }

    [Fact]
    public void Double_keys_go_through_the_registered_double_key_solver()
    {
        _getter.With("Skill", new GameTables { Skill = { new Skill { Owner = 1, Rank = 2, Code = "a" }, new Skill { Owner = 3, Rank = 7, Code = "b" } } });
        _tables.AddNumberIDSolver(typeof(Skill), new DoubleKeyIDSolver("Owner", "Rank", 1000));
        _tables.PreloadNumberID<Skill>();

        // The solver turns owner 1 and rank 2 into 1 * 1000 + 2 = 1002. The pair 3 and 7 is the
        // same key as the single number 3007 below, and a miss is logged with the combined key.
        Assert.Equal("a", _tables.GetData<Skill>(1, 2)!.Code);
        Assert.Equal("b", _tables.GetData<Skill>(3007)!.Code);
        Assert.True(_tables.HasData<Skill>(3, 7));
        Assert.False(_tables.HasData<Skill>(3, 8));
        Assert.Null(_tables.GetData<Skill>(3, 8));
        Assert.Equal([$"Can't be found type:{SkillName}--id:3008"], ErrorTexts);
    }

    /// <summary>
    /// The hero's ID 1002 is what a base of 1000 would make of 1 and 2, yet nothing is found,
    /// because its solver cannot combine two keys. Skill has no registered solver at all, and its
    /// message names only the first key. Unlike a plain miss, HasData logs in both cases.
    /// </summary>
    [Fact]
    public void Double_keys_without_a_double_key_solver_log_and_answer_nothing()
    {
        _getter.With("Hero", Rows.Heroes(1002)).With("Skill", new GameTables { Skill = { new Skill { Owner = 1 } } });
        _tables.AddNumberIDSolver(typeof(Hero), new BaseNumberIDSolver("ID"));
        _tables.PreloadNumberID<Hero>();
        _tables.PreloadNumberID<Skill>();

        Assert.Null(_tables.GetData<Hero>(1, 2));
        Assert.False(_tables.HasData<Hero>(1, 2));
        Assert.Null(_tables.GetData<Skill>(4, 2));
        Assert.False(_tables.HasData<Skill>(4, 2));

        Assert.Equal(
            [
                $"{HeroName} solver is not double Korvane.BaseNumberIDSolver",
                $"{HeroName} solver is not double",
                $"{SkillName} solver was not found:--id:4",
                $"{SkillName} solver was not found:--id:4",
            ],
            ErrorTexts);
    }

    [Fact]
    public void Without_data_the_field_stays_empty_and_the_getter_is_asked_on_every_load()
    {
        Assert.Empty(_tables.GetOriginTable<Hero>()!);
        using (IEnumerator<Hero> rows = _tables.GetDataEnumerator<Hero>()!)
        {
            Assert.False(rows.MoveNext());
        }

        _tables.PreloadNumberID<Hero>();

        Assert.Empty(_tables.GetIntIDTable(typeof(Hero)));
        // Three loads are listed: the origin table, the enumerator and the preload. An empty field
        // is not remembered as loaded, and FreeData follows each fetch even when it returned null.
        Assert.Equal(["raw Hero", "free Hero", "raw Hero", "free Hero", "raw Hero", "free Hero"], _getter.Calls);
    }

    /// <summary>
    /// A missing field gives null, where a field without rows gives an empty list. The preloads
    /// still store empty indexes, so lookups log a missing key instead of failing the assertion.
    /// </summary>
    [Fact]
    public void A_row_type_the_container_has_no_field_for_is_preloaded_empty_without_asking()
    {
        Assert.Null(_tables.GetOriginTable<Orphan>());
        Assert.Null(_tables.GetDataEnumerator<Orphan>());
        _tables.PreloadNumberID<Orphan>();
        _tables.PreloadStringID<Orphan>();

        Assert.Null(_tables.GetData<Orphan>(1));
        Assert.Null(_tables.GetData<Orphan>("1"));
        Assert.Empty(_getter.Calls);
        Assert.Equal(2, ErrorTexts.Count(text => text.StartsWith("Can't be found type:KorvaneCore.Tests.TableMessages.Orphan--id:1", StringComparison.Ordinal)));
    }

    [Fact]
    public void Loaded_bytes_merge_every_field_they_carry_into_the_one_container()
    {
        _getter.With("Hero", Rows.Heroes(1));
        _tables.PreloadNumberID<Hero>();
        var skillBytes = new GameTables { Skill = { new Skill { Owner = 1 } }, Hero = { Rows.Hero(2) } };
        _getter.With("Skill", skillBytes);

        _tables.PreloadNumberID<Skill>();

        Assert.Equal([1, 2], _tables.GetOriginTable<Hero>()!.Select(hero => hero.ID));
        // Hero 2 arrived with the skill bytes after the hero index was built. The index is not
        // rebuilt, so the row is in the list but cannot be found by key.
        Assert.False(_tables.HasData<Hero>(2));
        Assert.Equal(["raw Hero", "free Hero", "raw Skill", "free Skill"], _getter.Calls);
    }

    [Fact]
    public void Bytes_that_do_not_parse_fail_the_load_but_are_still_freed()
    {
        _getter.With("Hero", [0x0A, 0x05, 0x08]);

        Assert.Throws<InvalidProtocolBufferException>(() => _tables.PreloadNumberID<Hero>());

        Assert.Equal(["raw Hero", "free Hero"], _getter.Calls);
        // The cast selects the byte array overload, as a bare null would fit both. The failed
        // parse left no heroes behind, and the container can still be used.
        _getter.With("Hero", (byte[]?)null);
        Assert.Empty(_tables.GetOriginTable<Hero>()!);
    }

    /// <summary>
    /// Uses its own instance, because the constructor has already reset the shared one. The missing
    /// container is noticed before the getter is asked, while HasData fails earlier, on the preload
    /// assertion.
    /// </summary>
    [Fact]
    public void Loading_before_the_first_reset_is_a_usage_error()
    {
        var tables = new TableData<GameTables>(_getter.With("Hero", Rows.Heroes(1)));

        Assert.Throws<InvalidOperationException>(() => tables.PreloadNumberID<Hero>());
        Assert.Throws<InvalidOperationException>(() => tables.GetOriginTable<Hero>());
        Assert.Throws<Exception>(() => tables.HasData<Hero>(1));
        Assert.Empty(_getter.Calls);
    }

    [Fact]
    public void Enumerator_and_origin_table_give_the_stored_rows_in_order()
    {
        _getter.With("Hero", Rows.Heroes(3, 1, 2));

        var ids = new List<int>();
        using (IEnumerator<Hero> rows = _tables.GetDataEnumerator<Hero>()!)
        {
            while (rows.MoveNext())
            {
                ids.Add(rows.Current.ID);
            }
        }

        Assert.Equal([3, 1, 2], ids);
        // The list is handed out as it is stored, not copied, and later calls do not load again.
        Assert.Same(_tables.GetOriginTable<Hero>(), _tables.GetOriginTable<Hero>());
        Assert.Equal(["raw Hero", "free Hero"], _getter.Calls);
    }

    [Fact]
    public void The_returned_indexes_are_the_live_ones()
    {
        _getter.With("Hero", Rows.Heroes(1));
        _tables.PreloadNumberID<Hero>();

        _tables.GetIntIDTable(typeof(Hero)).Add(99, new Skill());

        Assert.True(_tables.HasData<Hero>(99));
        // HasData only looks for the key, but GetData also needs the row to be a Hero. The Skill
        // stored under 99 therefore comes back as null, without a log entry because the key
        // exists.
        Assert.Null(_tables.GetData<Hero>(99));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// ResetData drops the index but keeps the registered solver, whose counter is already at 2.
    /// The two rows then get keys 2 and 3, so a position no longer matches its key.
    /// </summary>
    [Fact]
    public void A_reused_index_solver_continues_counting_after_a_reset()
    {
        _getter.With("Hero", Rows.Heroes(7, 8));
        _tables.AddNumberIDSolver(typeof(Hero), new BaseIndexSolver());
        _tables.PreloadNumberID<Hero>();
        Assert.Equal([0, 1], _tables.GetIntIDTable(typeof(Hero)).Keys.Order());

        _tables.ResetData();
        _tables.PreloadNumberID<Hero>();

        Assert.Equal([2, 3], _tables.GetIntIDTable(typeof(Hero)).Keys.Order());
        Assert.Equal(7, _tables.GetData<Hero>(2)!.ID);
    }

    [Fact]
    public void A_registered_solver_can_be_replaced_but_not_by_none()
    {
        _getter.With("Tag", new GameTables { Tag = { new Tag { Key = "k", Suffix = "s" } } });
        _tables.AddStringIDSolver(typeof(Tag), new BaseStringIDSolver("Key"));
        _tables.AddStringIDSolver(typeof(Tag), new DoubleStringIDSolver("Key", "Suffix"));

        _tables.PreloadStringID<Tag>();

        // The later registration wins, so the key is "k" + "s".
        Assert.True(_tables.HasData<Tag>("ks"));
        Assert.Throws<ArgumentNullException>(() => _tables.AddNumberIDSolver(typeof(Tag), null!));
        Assert.Throws<ArgumentNullException>(() => _tables.AddStringIDSolver(typeof(Tag), null!));
    }

    [Fact]
    public void A_derived_table_can_rename_the_default_id()
    {
        var tables = new KeyedByRankTables(_getter.With("Skill", new GameTables { Skill = { new Skill { Rank = 4, Code = "x" } } }));
        tables.ResetData();
        tables.PreloadNumberID<Skill>();
        Assert.Equal("x", tables.GetData<Skill>(4)!.Code);
    }

    private sealed class KeyedByRankTables(IDataGetter getter) : TableData<GameTables>(getter)
    {
        /// <summary>
        /// The default number solver takes its field name from here, so Rank 4 becomes the key
        /// without any solver being registered.
        /// </summary>
        public override string idName => "Rank";
    }
}
