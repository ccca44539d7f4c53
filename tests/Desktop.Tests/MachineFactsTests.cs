/*
 * Checks that `MachineFacts.OpenInBrowser` returns false for strings that are not web addresses,
 * and that `Fill` replaces the facts it is given.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop.Tests;

public class MachineFactsTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("not a url; rm -rf ~")]
    public void OnlyWebAddressesAreOpened(string url) => Assert.False(MachineFacts.OpenInBrowser(url));

    [Fact]
    public void FactsAreFilledFromThisMachine()
    {
        // -1 lies outside the range asserted below, so the test passes only if `Fill` sets the
        // size.
        var facts = new PlatformFacts { SystemMemorySize = -1 };
        MachineFacts.Fill(facts, "/tmp/skyvolt-facts");
        Assert.Equal("/tmp/skyvolt-facts", facts.PersistentDataPath);
        Assert.InRange(facts.SystemMemorySize, 64, 1 << 24);
        Assert.Equal(MachineFacts.HasNetwork(), facts.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork);
    }
}
