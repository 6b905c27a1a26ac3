/*
 * Tests the two device checks on AdMob by replacing the static queries they read, the system
 * description and the memory size. IsValidSDK rejects one Android version when memory is low,
 * while IsValidDevice looks at memory alone. The engine field is there for its disposal, which
 * restores the queries after each test.
 */
using Blorbtown.Ads;


namespace Blorbtown.Tests.Ads.Config;

public sealed class AdDeviceCheckTests : IDisposable
{
    // The test's statics live as long as this engine: disposing it puts them back.
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static void Device(string? os, long memoryMb)
    {
        AdMob.DeviceQuery.OsDescription = () => os;
        AdMob.DeviceQuery.SystemMemoryMb = () => memoryMb;
    }

    /// <summary>
    /// Failing takes both conditions: a description with "Android OS 8.1.0" and less than 1024 MB.
    /// With that system 1023 fails and 1024 passes, while "Android OS 8.1" passes even with 512. A
    /// null or empty description counts as valid.
    /// </summary>
    [Theory]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1.171019.011/G610FDDU1CRD1)", 768, false)]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1.171019.011/G610FDDU1CRD1)", 2048, true)]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1.171019.011/G610FDDU1CRD1)", 1024, true)]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1.171019.011/G610FDDU1CRD1)", 1023, false)]
    [InlineData("Android OS 8.1.0", 512, false)]
    [InlineData("Android OS 8.1", 512, true)]
    [InlineData("Android", 512, true)]
    [InlineData("", 256, true)]
    [InlineData(null, 256, true)]
    [InlineData("Android OS 9 / API-28 (PPR1.180610.011)", 512, true)]
    [InlineData("Android OS 8.0.0 / API-26", 512, true)]
    [InlineData("Linux 6.8.0-45-generic #45-Ubuntu SMP", 512, true)]
    public void Only_the_fragile_system_with_little_memory_fails_the_ad_device_check(string? os, long memoryMb, bool valid)
    {
        Device(os, memoryMb);
        Assert.Equal(valid, AdMob.IsValidSDK());
    }

    [Theory]
    [InlineData(1023, false)]
    [InlineData(1024, true)]
    [InlineData(16384, true)]
    public void IsValidDevice_asks_for_at_least_1024_MB_whatever_the_system(long memoryMb, bool valid)
    {
        // A system that is not Android still fails with 1023 MB here, whereas IsValidSDK accepts
        // Linux with 512.
        Device("Windows 11", memoryMb);
        Assert.Equal(valid, AdMob.IsValidDevice());
    }

    [Fact]
    public void The_check_asks_the_device_anew_at_every_call()
    {
        long memory = 768;
        AdMob.DeviceQuery.OsDescription = () => "Android OS 8.1.0 / API-27";
        // The lambda captures the variable, so raising it from 768 to 3072 changes what the next
        // call reads. A cached first answer would fail the last assertion.
        AdMob.DeviceQuery.SystemMemoryMb = () => memory;
        Assert.False(AdMob.IsValidSDK());
        memory = 3072;
        Assert.True(AdMob.IsValidSDK());
    }
}
