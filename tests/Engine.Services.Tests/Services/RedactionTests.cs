using Engine.Services.Records;

namespace Engine.Services.Tests.Services;

public sealed class RedactionTests
{
    [Theory]
    [InlineData("https://analytics.example.test/sa", "https://analytics.example.test/sa")]
    [InlineData("https://analytics.example.test:8443/sa?project=p&token=t0k3n", "https://analytics.example.test:8443/sa?[redacted]")]
    [InlineData("https://user:pa55@analytics.example.test/sa#t0k3n", "https://[redacted]@analytics.example.test/sa#[redacted]")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void An_address_keeps_its_host_and_path_and_loses_what_can_carry_a_secret(string? address, string? recorded) =>
        Assert.Equal(recorded, Redaction.Address(address));

    [Fact]
    public void Text_that_is_no_address_is_fingerprinted_whole()
    {
        Assert.Equal(Redaction.Fingerprint("t0k3n-not-a-url"), Redaction.Address("t0k3n-not-a-url"));
        Assert.Matches("^sha256:[0-9a-f]{64}$", Redaction.Fingerprint("t0k3n-not-a-url"));
        Assert.NotEqual(Redaction.Fingerprint("a"), Redaction.Fingerprint("b"));
    }
}
