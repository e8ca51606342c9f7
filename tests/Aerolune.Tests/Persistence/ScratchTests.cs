/*
 * Runs each seed of the fuzz corpus through the NRBF target, which must return true; a failure
 * reports the seed's bytes in hex.
 */
using Aerolune.Fuzz;
using Aerolune.Persistence.Nrbf;

namespace Aerolune.Tests.Persistence;

public class ScratchTests
{
    [Fact]
    public void SeedsRead()
    {
        foreach (var seed in SeedCorpus.Build())
        {
            try { Assert.True(NrbfFuzzTarget.Run(seed)); }
            catch (Exception e) { Assert.Fail(Convert.ToHexString(seed) + "\n" + e); }
        }
    }
}
