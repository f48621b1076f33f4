/*
 * Tests messages sent to an object by method name. Recorder components act as receivers and
 * journal what reaches them, while failed deliveries are looked up in the log. The journal is
 * cleared after set-up, so that creation and disabling entries do not mix with the messages.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Scenes;

public sealed class MessageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public MessageTests()
    {
        Recorder.Journal.Clear();
        host.NewScene();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AMessageReachesEveryComponentWithThatMethodWithOrWithoutAnArgument()
    {
        var o = new SceneObject("Target");
        o.AddComponent<Recorder>().label = "a";
        o.AddComponent<Recorder>().label = "b";
        Recorder.Journal.Clear();
        o.SendMessage("Ping");
        o.SendMessage("Hit", "arm");
        // Within one message the components answer in the order they were added.
        Assert.Equal(["a:Ping", "b:Ping", "a:Hit arm", "b:Hit arm"], Recorder.Journal);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AMissingReceiverIsLoggedOnlyWhenRequiredAndNeverThrows(bool required, bool logged)
    {
        var o = new SceneObject("Crate");
        // The crate has no component with such a method. The last argument decides whether that is
        // worth a log line; either way the call returns normally.
        o.SendMessage("GetDamage", null, required);
        Assert.Equal(logged, Log.Contains("SendMessage GetDamage has no receiver on Crate"));
    }

    [Fact]
    public void AnInactiveObjectReceivesNothing()
    {
        var o = new SceneObject("Target");
        o.AddComponent<Recorder>();
        // Switching off happens before the journal is cleared, because it writes a Disabled entry
        // itself.
        o.SetActive(false);
        Recorder.Journal.Clear();
        o.SendMessage("Ping");
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void AnArgumentOfTheWrongTypeIsLoggedNotThrown()
    {
        var o = new SceneObject("Target");
        o.AddComponent<Recorder>();
        Recorder.Journal.Clear();
        // Hit takes a string, so the integer cannot be passed: the method is not run and the log
        // names both types.
        o.SendMessage("Hit", 42);
        Assert.Empty(Recorder.Journal);
        Assert.True(Log.Contains("expected String, got Int32"));
    }
}
