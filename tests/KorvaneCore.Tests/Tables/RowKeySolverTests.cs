/*
 * Covers the solvers that turn a table row into its key. Validate comes first: it tells whether
 * the row type has suitable fields and prepares the solver to read them, after which GetID reads a
 * row. The tests also pin which different rows end up with the same key, since the tables reject
 * duplicates.
 */
using Korvane;
using KorvaneCore.Tests.TableMessages;

namespace KorvaneCore.Tests;

public class RowKeySolverTests
{
    /// <summary>
    /// Having an ID is not enough: Item and Badge both carry one and are refused because of its
    /// type.
    /// </summary>
    [Theory]
    [InlineData(typeof(Hero), true)]
    [InlineData(typeof(Item), false)]
    [InlineData(typeof(Badge), false)]
    [InlineData(typeof(Note), false)]
    public void The_number_solver_accepts_only_an_exactly_32_bit_signed_id(Type rowType, bool accepted)
    {
        Assert.Equal(accepted, new BaseNumberIDSolver("ID").Validate(rowType));
    }

    [Fact]
    public void The_number_solver_reads_the_type_it_validated_last()
    {
        var solver = new BaseNumberIDSolver("ID");
        solver.Validate(typeof(Hero));
        Assert.Equal(4, solver.GetID(new Hero { ID = 4 }));
        solver.Validate(typeof(Tag));
        Assert.Equal(-3, solver.GetID(new Tag { ID = -3 }));
        // A solver that has validated nothing has no field to read, so GetID throws.
        Assert.Throws<InvalidOperationException>(() => new BaseNumberIDSolver("ID").GetID(new Hero()));
    }

    [Fact]
    public void Double_keys_combine_first_times_base_plus_second()
    {
        var solver = new DoubleKeyIDSolver("Owner", "Rank", 1000);
        Assert.True(solver.Validate(typeof(Skill)));
        Assert.Equal(3007, solver.GetID(new Skill { Owner = 3, Rank = 7 }));
        Assert.Equal(3007, solver.GetKey(3, 7));

        // With base 10, both 1 * 10 + 12 and 2 * 10 + 2 give 22. Keys stay distinct only while the
        // second part lies between 0 and base - 1.
        var tens = new DoubleKeyIDSolver("Owner", "Rank", 10);
        tens.Validate(typeof(Skill));
        Assert.Equal(tens.GetID(new Skill { Owner = 1, Rank = 12 }), tens.GetID(new Skill { Owner = 2, Rank = 2 }));
        // The arithmetic wraps instead of throwing, and the key here is -9.
        Assert.Equal(unchecked(int.MaxValue * 10 + 1), tens.GetKey(int.MaxValue, 1));
    }

    [Fact]
    public void Double_keys_accept_any_field_types_but_fail_reading_a_non_int()
    {
        var solver = new DoubleKeyIDSolver("Owner", "Code", 10);
        Assert.True(solver.Validate(typeof(Skill)));
        Assert.False(solver.Validate(typeof(Hero)));
        // Validated again because the refused Hero check came in between.
        solver.Validate(typeof(Skill));
        Assert.Throws<InvalidCastException>(() => solver.GetID(new Skill { Owner = 1, Code = "x" }));
    }

    [Fact]
    public void The_index_solver_counts_from_zero_and_never_resets()
    {
        var solver = new BaseIndexSolver();
        Assert.True(solver.Validate(typeof(Orphan)));
        // The row is ignored and the counter is shared by all row types, so the Skill row gets 2.
        Assert.Equal([0, 1, 2], new[] { solver.GetID(new Hero()), solver.GetID(new Hero()), solver.GetID(new Skill()) });
    }

    [Fact]
    public void String_solvers_key_by_text_forms()
    {
        var single = new BaseStringIDSolver("ID");
        Assert.True(single.Validate(typeof(Hero)));
        Assert.Equal("-12", single.GetID(new Hero { ID = -12 }));
        Assert.False(single.Validate(typeof(Note)));

        var joined = new DoubleStringIDSolver("Key", "Suffix");
        Assert.True(joined.Validate(typeof(Tag)));
        Assert.Equal("abc", joined.GetID(new Tag { Key = "ab", Suffix = "c" }));
        Assert.False(joined.Validate(typeof(Hero)));

        // The parts are joined without a separator: "1" + "23" and "12" + "3" are both "123".
        var mixed = new DoubleStringIDSolver("Key", "ID");
        mixed.Validate(typeof(Tag));
        Assert.Equal(mixed.GetID(new Tag { Key = "1", ID = 23 }), mixed.GetID(new Tag { Key = "12", ID = 3 }));
    }
}
