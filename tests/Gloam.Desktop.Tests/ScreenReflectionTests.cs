/*
 * Checks that screen reflections are drawn unless the stored preference is 0 or shader detail is
 * low, which overrides a stored 1.
 */
using Gloam.Desktop.Rendering;
using Gloam.Engine.Core;

namespace Gloam.Desktop.Tests;

public sealed class ScreenReflectionTests
{
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    [InlineData(null, true, false)]
    [InlineData(1, true, false)]
    public void ReflectionsFollowThePlayersSwitchAndAreOffAtLowShaderDetail(int? stored, bool lowDetail, bool drawn)
    {
        var store = new PreferenceStore(Path.Combine(Path.GetTempPath(), $"gloam-ssr-{Guid.NewGuid():N}.json"));
        // A null case stores nothing, so it tests the default under a fresh file name.
        if (stored is { } v) store.SetInt(ScreenReflections.PreferenceKey, v);
        Assert.Equal(drawn, ScreenReflections.Enabled(store, lowDetail));
    }
}
