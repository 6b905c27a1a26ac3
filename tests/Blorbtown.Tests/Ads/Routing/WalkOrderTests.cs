/*
 * Tests the ordering behind the router's choice on its own, by passing priorities straight to
 * ChartBoostGeneric.WalkOrder and comparing the joined names.
 */
using Blorbtown.Ads;


namespace Blorbtown.Tests.Ads.Routing;

[Collection(nameof(WalkOrderTests))]
public class WalkOrderTests
{
    /// <summary>
    /// The last row needs a real comparison: int.MaxValue minus int.MinValue overflows to -1, so
    /// sorting by subtraction would put admob ahead of unity.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Orders => new()
    {
        // admob, unity, applovin, ironsource → the walk, lowest value first, ties in this order.
        { 0, 0, 0, 0, "admob unity applovin ironsource" },
        { 3, 1, 2, 1, "unity ironsource applovin admob" },
        { 0, 0, -1, 0, "applovin admob unity ironsource" },
        { 5, 5, 5, -5, "ironsource admob unity applovin" },
        { int.MaxValue, int.MinValue, 0, 0, "unity applovin ironsource admob" },
    };

    [Theory, MemberData(nameof(Orders))]
    public void Networks_are_tried_by_ascending_priority_and_ties_keep_the_fixed_order(int admob, int unity, int applovin, int ironsource, string walk)
    {
        var ids = new Dictionary<string, int> { ["admob"] = admob, ["unity"] = unity, ["applovin"] = applovin, ["ironsource"] = ironsource };
        Assert.Equal(walk, string.Join(' ', ChartBoostGeneric.WalkOrder(ids)));
    }
}
