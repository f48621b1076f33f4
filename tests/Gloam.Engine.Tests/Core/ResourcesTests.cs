/*
 * Checks which resource paths are accepted: names joined by single forward slashes pass, while
 * parent steps, a leading slash, backslashes, empty parts and an empty path are refused.
 */
using Gloam.Engine.Core;

namespace Gloam.Engine.Tests.Core;

public sealed class ResourcesTests
{
    [Theory]
    [InlineData("Languages/English", true)]
    [InlineData("Prefabs/Weapons/Pistol", true)]
    [InlineData("../secrets", false)]
    [InlineData("Languages/../../etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Languages\\English", false)]
    [InlineData("", false)]
    [InlineData("Languages//English", false)]
    public void ResourcePathsStayInsideTheContentFolder(string path, bool safe) =>
        Assert.Equal(safe, Resources.IsSafePath(path));
}
