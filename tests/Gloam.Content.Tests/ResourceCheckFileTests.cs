using Gloam.Engine.Core;

namespace Gloam.Content.Tests;

/// <summary>The main menu's resource check reads "Settings/RESTEST" line by line: the shipped file keeps LF line
/// ends (a checkout that turns them into CRLF is what this catches) and its first line is the check word.</summary>
public sealed class ResourceCheckFileTests
{
    [Fact]
    public void TheResourceCheckFileIsOneCheckWordWithLfLineEnds()
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(ContentFolder.Find(), "Settings", "RESTEST.txt"));
        Assert.DoesNotContain((byte)'\r', bytes);
        Assert.Equal("RESTEST1", System.Text.Encoding.UTF8.GetString(bytes).Split('\n')[0]);
    }
}
