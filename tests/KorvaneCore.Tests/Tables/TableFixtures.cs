using Google.Protobuf;
using Korvane;
using KorvaneCore.Tests.TableMessages;

namespace KorvaneCore.Tests.TableMessages
{
    /// <summary>Hero rows carry the "Init" hook the tables call before keying a row.</summary>
    public sealed partial class Hero
    {
        /// <summary>The hook calls and keyings of the current test, in order.</summary>
        public static readonly AsyncLocal<List<string>?> Journal = new();

        public int InitCalls;

        public void Init()
        {
            InitCalls++;
            Journal.Value?.Add("init " + ID);
        }
    }

    /// <summary>Tag rows have a hook with a result, which the tables ignore.</summary>
    public sealed partial class Tag
    {
        public int InitCalls;

        public bool Init() => ++InitCalls > 0;
    }
}

namespace KorvaneCore.Tests
{
    /// <summary>Serves container bytes per row type name and records every call.</summary>
    internal sealed class FakeDataGetter : IDataGetter
    {
        private readonly Dictionary<string, byte[]?> _data = [];

        public List<string> Calls { get; } = [];

        public FakeDataGetter With(string name, GameTables rows) => With(name, rows.ToByteArray());

        public FakeDataGetter With(string name, byte[]? bytes)
        {
            _data[name] = bytes;
            return this;
        }

        public string GetStringData(string dataName) => throw new InvalidOperationException("The tables never ask for text data.");

        public byte[]? GetRawData(string dataName)
        {
            Calls.Add("raw " + dataName);
            return _data.GetValueOrDefault(dataName);
        }

        public void FreeData(string dataName) => Calls.Add("free " + dataName);
    }

    /// <summary>A number solver that journals each keying, to show when hooks run.</summary>
    internal sealed class JournalingSolver() : BaseNumberIDSolver("ID")
    {
        public override int GetID(object data)
        {
            int id = base.GetID(data);
            Hero.Journal.Value?.Add("key " + id);
            return id;
        }
    }

    internal static class Rows
    {
        public static Hero Hero(int id, string name = "") => new() { ID = id, Name = name };

        public static GameTables Heroes(params int[] ids)
        {
            var tables = new GameTables();
            tables.Hero.AddRange(ids.Select(id => Hero(id, "hero " + id)));
            return tables;
        }
    }
}
