using Fixture.Common;

namespace Fixture.Game;

public static class Entry
{
    // Crosses every boundary a downloaded game crosses: its own libraries and a resident one.
    public static string Run() => Greeter.Greet(Engine.Application.ProductName).Text;
}
