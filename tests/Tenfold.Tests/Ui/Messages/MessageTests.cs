/*
 * Checks how a scene delivers a message, made of a target, a handler name and one argument, to a
 * public method of a behaviour on that target. The tests send through s.Scene.SendMessage, giving
 * the target as a node or by name, and then read what the handlers wrote to their Calls list or
 * what the scene wrote to s.Log when delivery failed. Recorder serves the plain cases, while the
 * nested behaviours supply overloads and inheritance.
 */
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Messages;

public class MessageTests
{
    private sealed class Overloaded : Behaviour
    {
        public List<string> Calls { get; } = new();
        public void Pick() => Calls.Add("none");
        public void Pick(string s) => Calls.Add("one:" + s);
        public void Pick(List<string> cad) => Calls.Add("list:" + string.Join("|", cad));
        public string Text { get; set; } = "";   // a property setter is no handler
    }

    private class Base : Behaviour
    {
        public List<string> Calls { get; } = new();
        public virtual void Say(string s) => Calls.Add("base:" + s);
        public void Inherited(List<string> cad) => Calls.Add("inherited:" + string.Join("|", cad));
    }

    private sealed class Derived : Base
    {
        /// <summary>
        /// Only Say is overridden. Inherited stays on Base, so the search for a handler has to look
        /// past the methods that Derived declares itself.
        /// </summary>
        public override void Say(string s) => Calls.Add("derived:" + s);
    }

    /// <summary>
    /// The caller owns the returned scene and must dispose it. The Recorder is attached before
    /// Start, so it has had its start-up call before a test sends anything.
    /// </summary>
    private static (TestScene s, Node target, Recorder rec) Build()
    {
        var s = new TestScene();
        var target = s.Add(new Node("CanvasGeneral"));
        var rec = target.AddBehaviour(new Recorder());
        s.Host.Start();
        return (s, target, rec);
    }

    [Fact]
    public void AMessageRunsBeforeTheSendersCallReturns()
    {
        var (s, _, rec) = Build();
        using (s)
        {
            var sender = s.Add(new Node("row0")).AddBehaviour(new Recorder());
            // The sender has a Recorder of its own, so a message that went to it instead of the
            // named node would show in sender.Calls.
            s.Scene.SendMessage("CanvasGeneral", "Say", "abrirMenuPersonaje");
            Assert.Equal(["Say:abrirMenuPersonaje"], rec.Calls);   // no frame has passed
            Assert.Empty(sender.Calls);
        }
    }

    [Theory]
    [InlineData("Ping", null, "Ping")]
    [InlineData("Say", "Ana", "Say:Ana")]
    [InlineData("Say", "", "Say:")]
    public void StringAndNoArgumentHandlersReceiveTheirArgument(string name, string? arg, string expected)
    {
        var (s, target, rec) = Build();
        using (s)
        {
            // Null selects the handler without parameters, but an empty string is still an
            // argument: it reaches Say and is recorded as "Say:".
            s.Scene.SendMessage(target, name, arg);
            Assert.Equal([expected], rec.Calls);
        }
    }

    [Fact]
    public void AListArgumentArrivesInOrder()
    {
        var (s, target, rec) = Build();
        using (s)
        {
            s.Scene.SendMessage(target, "Rows", new List<string> { "3", "Brawl", "2", "4" });
            Assert.Equal(["Rows:3|Brawl|2|4"], rec.Calls);
        }
    }

    [Fact]
    public void OverloadsArePickedByTheArgumentAndSettersAreNotHandlers()
    {
        using var s = new TestScene();
        var target = s.Add(new Node("t"));
        var b = target.AddBehaviour(new Overloaded());
        s.Scene.SendMessage(target, "Pick", "x");
        s.Scene.SendMessage(target, "Pick", new List<string> { "a", "b" });
        // set_Text is the name C# gives the property's setter, a public method taking one string,
        // so a search by name and argument type alone would accept it.
        s.Scene.SendMessage(target, "set_Text", "y");
        Assert.Equal(["one:x", "list:a|b"], b.Calls);
        Assert.Equal("", b.Text);
        Assert.Contains(s.Log, l => l.Contains("set_Text"));
    }

    [Fact]
    public void AHandlerDeclaredOnABaseTypeRunsTheBehavioursOverrideAndInheritedHandlersAnswer()
    {
        using var s = new TestScene();
        var a = s.Add(new Node("a")).AddBehaviour(new Derived());
        var b = s.Add(new Node("b")).AddBehaviour(new Base());
        s.Host.Start();

        s.Scene.SendMessage(a.Node, "Say", "x");
        s.Scene.SendMessage(a.Node, "Inherited", new List<string> { "1", "2" });
        s.Scene.SendMessage(b.Node, "Say", "y");

        Assert.Equal(["derived:x", "inherited:1|2"], a.Calls);
        Assert.Equal(["base:y"], b.Calls);
    }

    [Fact]
    public void AnUnknownNameOrTargetIsLoggedNotThrown()
    {
        var (s, target, rec) = Build();
        using (s)
        {
            s.Scene.SendMessage(target, "noSuchHandler", "x");
            s.Scene.SendMessage("NoSuchNode", "Ping", null);
            target.Shown = false;
            s.Scene.SendMessage("CanvasGeneral", "Ping", null);   // a hidden node is not found by name
            Assert.Empty(rec.Calls);
            Assert.Contains(s.Log, l => l.Contains("noSuchHandler"));
            Assert.Contains(s.Log, l => l.Contains("NoSuchNode"));
            // One line for each failed send: the unknown handler, the unknown node and the hidden
            // node.
            Assert.Equal(3, s.Log.Count);
        }
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedWhatItDidStaysAndTheAppGoesOn()
    {
        var (s, target, rec) = Build();
        using (s)
        {
            s.Scene.SendMessage(target, "Boom", "first");
            s.Scene.SendMessage(target, "Ping", null);
            // Boom records its call before it throws, so its entry stays, and the Ping sent
            // afterwards shows that the scene still delivers.
            Assert.Equal(["Boom:first", "Ping"], rec.Calls);
            var line = Assert.Single(s.Log);
            Assert.Contains("InvalidOperationException", line);
            Assert.Contains("boom first", line);   // the handler's own failure, not the reflection wrapper
        }
    }
}
