/*
 * Checks how the service addresses are built from one root, when the document address departs from
 * it, and which roots are refused. ServiceAddresses.Root and ConfigPopup.BaseUrl are static and
 * outlive a test, so the tests that change them put them back in a finally block.
 */
using Aerolune.Remote;
using Aerolune.UI;

namespace Aerolune.Tests.Diagnostics;

public class ServiceAddressesTests
{
    /// <summary>
    /// The second root has a path and a closing slash: the path is kept, and the slash must not be
    /// doubled in the results.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/v1/projects/aerolune/databases/(default)/documents", "http://127.0.0.1:5080/sheets", "http://127.0.0.1:5080/rtdb")]
    [InlineData("https://stores.example/aerolune/", "https://stores.example/aerolune/v1/projects/aerolune/databases/(default)/documents", "https://stores.example/aerolune/sheets", "https://stores.example/aerolune/rtdb")]
    public void Every_store_lives_under_the_one_root(string root, string documents, string sheets, string reports)
    {
        var previous = ServiceAddresses.Root;
        try
        {
            ServiceAddresses.UseRoot(root);
            Assert.Equal((documents, sheets, reports), (ServiceAddresses.DocumentBase, ServiceAddresses.SheetBase, ServiceAddresses.ReportSinkBase));
            Assert.Equal(root.TrimEnd('/') + "/logs/inputs/" + ServiceAddresses.LogToken, ServiceAddresses.LogIntakeUrl);
        }
        finally
        {
            ServiceAddresses.UseRoot(previous);
        }
    }

    [Fact]
    public void The_document_base_follows_the_root_until_it_is_given_one_of_its_own()
    {
        var previousRoot = ServiceAddresses.Root;
        try
        {
            // Null means that BaseUrl follows the root, so the test begins from that state
            // whatever was set before.
            ConfigPopup.BaseUrl = null;
            ServiceAddresses.UseRoot("https://stores.example");
            // Read now, because the next assignment gives BaseUrl an address of its own, which the
            // later UseRoot must leave alone.
            var following = ConfigPopup.BaseUrl;
            ConfigPopup.BaseUrl = "https://documents.example/root";
            ServiceAddresses.UseRoot("https://other.example");

            Assert.Equal("https://stores.example/v1/projects/aerolune/databases/(default)/documents", following);
            Assert.Equal("https://documents.example/root", ConfigPopup.BaseUrl);
        }
        finally
        {
            ServiceAddresses.UseRoot(previousRoot);
            // Reading BaseUrl gives the address it follows; assigning that back would pin it there for later tests.
            ConfigPopup.BaseUrl = null;
        }
    }

    /// <summary>
    /// An empty root, one without a scheme, and an absolute address whose scheme is not a web one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("stores.example")]
    [InlineData("file:///tmp/stores")]
    public void A_root_that_is_no_web_address_is_refused(string root)
    {
        Assert.Throws<ArgumentException>(() => ServiceAddresses.UseRoot(root));
    }
}
