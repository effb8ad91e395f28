namespace Engine.Tests;

[Collection(ProcessStateCollection.Name)]
public sealed class ApplicationTests
{
    [Fact]
    public void Quit_runs_every_quitting_handler_even_after_one_throws_and_reports_the_failure()
    {
        var ran = new List<string>();
        var reported = new List<LogType>();
        void Failing() => throw new IOException("disk full");
        void Later() => ran.Add("later");
        void Listen(string message, string stack, LogType type) => reported.Add(type);
        Application.Quitting += Failing;
        Application.Quitting += Later;
        EngineLog.LogMessageReceivedThreaded += Listen;
        try
        {
            Application.Quit();
            Application.Quit();
        }
        finally
        {
            EngineLog.LogMessageReceivedThreaded -= Listen;
            Application.Quitting -= Failing;
            Application.Quitting -= Later;
            Application.ResetQuitForTests();
        }

        Assert.Equal(["later"], ran);
        Assert.Equal([LogType.Exception], reported);
    }
}
