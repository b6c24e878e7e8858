using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

/// <summary>
/// A focused text input's own undo: Ctrl+Z takes typing back a word, a run of deletions, a paste or a line break
/// at a time; Ctrl+Shift+Z and Ctrl+Y do it again; with nothing left to take back the key goes on to the table.
/// </summary>
public class TextUndoTests
{
    private sealed class Field : IDisposable
    {
        public readonly TestScene S = new();
        public readonly TextInput Input;
        public int TableUndos;

        public Field(string text, bool multiline = false)
        {
            Input = TestScene.Place(S.Root, new TextInput("input", multiline) { Size = 40, Text = text }, 0, 0, 1000, multiline ? 400 : 100);
            TestScene.Place(S.Root, new TextInput("other") { Size = 40 }, 0, 600, 1000, 100);
            S.Scene.Input.Keys.Add([new KeyCommand(Key.Z, KeyMods.Ctrl, () => true, () => TableUndos++)]);
            S.Host.Start();
            S.Scene.Input.SetFocus(Input);
        }

        public void Press(Key key, KeyMods mods = KeyMods.None) => S.Host.Press(key, mods);

        /// <summary>
        /// Plays steps: "⌫" Backspace, "⌦" Delete, "←" Left, "⏎" Enter, "^A" select all, "^X" cut, "^V…" a paste of
        /// the rest, anything else typed as one text event.
        /// </summary>
        public void Play(string steps)
        {
            foreach (var step in steps.Split('|'))
            {
                switch (step)
                {
                    case "⌫": Press(Key.Backspace); break;
                    case "⌦": Press(Key.Delete); break;
                    case "←": Press(Key.Left); break;
                    case "⏎": Press(Key.Enter); break;
                    case "^A": Press(Key.A, KeyMods.Ctrl); break;
                    case "^X": Press(Key.X, KeyMods.Ctrl); break;
                    default:
                        if (step.StartsWith("^V", StringComparison.Ordinal))
                        {
                            S.Platform.Clipboard.SetText(step[2..]);
                            Press(Key.V, KeyMods.Ctrl);
                        }
                        else S.Host.Type(step);
                        break;
                }
            }
        }

        /// <summary>Ctrl+Z until the input has nothing left: the text after each, and the key then reaches the table.</summary>
        public List<string> UndoAll()
        {
            var texts = new List<string>();
            while (Input.CanUndoTyping)
            {
                Press(Key.Z, KeyMods.Ctrl);
                texts.Add(Input.Text);
            }
            Assert.Equal(0, TableUndos);
            Press(Key.Z, KeyMods.Ctrl);
            Assert.Equal(1, TableUndos);
            return texts;
        }

        public void Dispose() => S.Dispose();
    }

    [Theory]
    // words: a space after a word starts the next step; the spaces go with the word they begin
    [InlineData("", "a|b|c| |d|e", "abc|")]
    [InlineData("", "one| |two| | |three", "one two|one|")]
    // a run of Backspace or Delete is one step; typing after it is another
    [InlineData("hello", "⌫|⌫|⌫", "hello")]
    [InlineData("hello", "⌫|⌫|p", "hel|hello")]
    [InlineData("hello", "←|←|⌦|⌦", "hello")]
    // a paste and a cut are steps of their own; typing over a selection starts one
    [InlineData("", "ab|^VXY|c", "abXY|ab|")]
    [InlineData("hello", "^A|^X", "hello")]
    [InlineData("hello", "^A|x|y", "hello")]
    // moving the caret ends the run
    [InlineData("", "ab|←|c", "ab|")]
    public void CtrlZTakesTypingBackAStepAtATimeThenLeavesTheKeyToTheTable(string start, string steps, string afterEachUndo)
    {
        using var f = new Field(start);
        f.Play(steps);
        Assert.Equal(afterEachUndo.Split('|'), f.UndoAll());
    }

    [Fact]
    public void ALineBreakIsAStepInAMultiLineInput()
    {
        using var f = new Field("", multiline: true);
        f.Play("a|⏎|b");
        Assert.Equal(["a\n", "a", ""], f.UndoAll());
    }

    [Theory]
    [InlineData(Key.Z, KeyMods.Ctrl | KeyMods.Shift)]
    [InlineData(Key.Y, KeyMods.Ctrl)]
    public void RedoPutsBackWhatWasUndoneUntilTheInputIsChangedAgain(Key key, KeyMods mods)
    {
        using var f = new Field("");
        f.Play("big| red| fox");
        f.Press(Key.Z, KeyMods.Ctrl);
        f.Press(Key.Z, KeyMods.Ctrl);
        Assert.Equal("big", f.Input.Text);
        f.Press(key, mods);
        Assert.Equal("big red", f.Input.Text);
        Assert.Equal(f.Input.Text.Length, f.Input.Caret);

        f.Play("!");
        f.Press(key, mods);
        Assert.Equal("big red!", f.Input.Text); // the fox is gone for good: a new change drops the redo
        Assert.Equal(["big red", "big", ""], f.UndoAll());
    }

    [Fact]
    public void UndoingPutsBackTheCaretAndSelectionAndEndsUpReportedAsAnEdit()
    {
        using var f = new Field("hello world");
        var ended = new List<string>();
        f.Input.OnEditEnded(ended.Add);
        f.Input.Edit(f.Input.Text, 11, 6); // "world" selected
        f.Play("there");
        f.Press(Key.Z, KeyMods.Ctrl);
        Assert.Equal(("hello world", 11, 6), (f.Input.Text, f.Input.Caret, f.Input.Anchor));

        f.Press(Key.Tab);
        Assert.Equal(["hello world"], ended);
    }

    [Theory]
    [InlineData("code")]   // its text set from code
    [InlineData("focus")]  // its edit ended by the focus leaving
    public void WhatTheInputCouldTakeBackIsForgotten(string how)
    {
        using var f = new Field("");
        f.Play("typed");
        if (how == "code") f.Input.Text = "set";
        else
        {
            f.Press(Key.Tab);
            f.S.Scene.Input.SetFocus(f.Input);
        }
        Assert.False(f.Input.CanUndoTyping);
        Assert.Empty(f.UndoAll());
    }

    [Fact]
    public void AnInputKeepsItsLastHundredSteps()
    {
        using var f = new Field("");
        // Each space after a word begins a step: 121 steps in all, of which the first 21 go.
        for (var i = 0; i < TextUndoLimit + 20; i++) f.Play("w| ");
        var texts = f.UndoAll();
        Assert.Equal(TextUndoLimit, texts.Count);
        Assert.Equal(string.Join(" ", Enumerable.Repeat("w", 21)), texts[^1]);
    }

    private const int TextUndoLimit = 100;
}
