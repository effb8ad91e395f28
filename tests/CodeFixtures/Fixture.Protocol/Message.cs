/*
 * Carries one text, set at construction and read-only afterwards.
 */
namespace Fixture.Protocol;

public sealed class Message
{
    public Message(string text) => Text = text;

    public string Text { get; }
}
