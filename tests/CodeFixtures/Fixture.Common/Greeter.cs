/*
 * Puts "hello " before the name and wraps the result in a Message.
 */
using Fixture.Protocol;

namespace Fixture.Common;

public static class Greeter
{
    public static Message Greet(string who) => new("hello " + who);
}
