/*
 * Checks what AppInfo reports: the package id from the settings or its default, the version of an
 * assembly and the name of the running system. The settings live in memory, so no test touches a
 * data folder.
 */
using Tavelo.Platform.Services;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Tests.Services;

public class AppInfoTests
{
    [Theory]
    [InlineData(null, AppInfo.DefaultPackageId)]
    [InlineData("", AppInfo.DefaultPackageId)]
    [InlineData("com.example.beta", "com.example.beta")]
    public void PackageId_comes_from_settings_with_a_default(string? stored, string expected)
    {
        var settings = SettingsStore.InMemory();
        // The null row leaves the key unset and the "" row stores an empty text; both must give
        // the default.
        if (stored is not null) settings.SetString(AppInfo.PackageIdKey, stored);
        Assert.Equal(expected, new AppInfo(settings).PackageId);
    }

    [Fact]
    public void PackageId_follows_later_setting_changes()
    {
        var settings = SettingsStore.InMemory();
        var info = new AppInfo(settings);
        // Set after AppInfo was built, so an id read once in the constructor would fail here.
        settings.SetString(AppInfo.PackageIdKey, "com.example.other");
        Assert.Equal("com.example.other", info.PackageId);
    }

    [Fact]
    public void Version_is_a_plain_number_without_build_metadata()
    {
        string version = new AppInfo(SettingsStore.InMemory(), typeof(AppInfo).Assembly).Version;
        Assert.DoesNotContain("+", version, StringComparison.Ordinal);
        // TryParse takes two to four numeric parts, so 1.2.3 passes while a suffix such as
        // 1.2.3-beta does not.
        Assert.True(System.Version.TryParse(version, out _), version);
    }

    [Fact]
    public void Platform_names_the_running_system()
    {
        string expected = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "";
        if (expected.Length > 0) Assert.Equal(expected, new AppInfo(SettingsStore.InMemory()).Platform);
    }
}
