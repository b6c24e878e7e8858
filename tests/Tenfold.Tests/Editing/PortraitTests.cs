/*
 * Runs the app headless over temporary folders and checks how a portrait gets onto the character
 * sheet: through the file dialog, by dropping a file, or back again by undo. PortraitFixture
 * writes small text files that StandInDecoder turns into pictures, and its helpers press the same
 * controls a player would. Most tests create a character, open the portrait tab, choose a file and
 * then compare direcImage, the stored path, with the picture shown and the decoder's recorded
 * calls. The helpers that click entries need an open dialog, so PressPortraitButton comes first.
 */
using System.Text;
using Tenfold.App;
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Editing;

/// <summary>
/// Decodes the tests' stand-in picture files: the text "PIC w h" gives a w × h picture, anything else the
/// placeholder. It keeps every call, so a test sees what was read and decoded.
/// </summary>
public sealed class StandInDecoder : IPictureDecoder
{
    /// <summary>
    /// Holds the size limits along with the text, so tests can check the bounds the app asked for
    /// and count how often it decoded.
    /// </summary>
    public List<(string Text, int MaxWidth, int MaxHeight)> Calls { get; } = new();

    public Picture Decode(byte[] bytes, int maxWidth, int maxHeight)
    {
        var text = Encoding.UTF8.GetString(bytes);
        // Recorded before the text is parsed, so bytes that turn out to be no picture count as a
        // call too.
        Calls.Add((text, maxWidth, maxHeight));
        var parts = text.Split(' ');
        // Exactly three parts are needed: "PIC 4 3" gives a 4 × 3 picture with 4 * 3 * 4 = 48
        // bytes, while "just words" has two parts and falls through to the placeholder.
        if (parts.Length == 3 && parts[0] == "PIC" && int.TryParse(parts[1], out var w) && int.TryParse(parts[2], out var h))
            return new Picture(w, h, new byte[w * h * 4]) { SourceSize = (w, h) };
        return new Picture(1, 1, new byte[4]) { IsPlaceholder = true };
    }
}

/// <summary>The scene's object names these tests press.</summary>
internal static class Names
{
    public const string NewCharacterButton = "BotonCrear";
    public const string NewCharacterInput = "CrearNombre";
    public const string CreateButton = "CrearAceptar";
    public const string PortraitTabButton = "TabImage";
    public const string PortraitButton = "BotonImagen";
    public const string SaveButton = "BotonGuardar";
    public const string BackButton = "BotonAtras";
}

/// <summary>The real app over a temporary data folder and a pictures folder of stand-in picture files.</summary>
public sealed class PortraitFixture : IDisposable
{
    /// <summary>
    /// Field and property initializers run before the constructor body, so this folder and Decoder
    /// both exist when the constructor uses them.
    /// </summary>
    private readonly TempDataDir _dir = new("portrait");

    public PortraitFixture()
    {
        // The pictures folder and the app's data folder are siblings under the temporary folder,
        // so character files never show up in the dialog's listing.
        Pictures = Directory.CreateDirectory(Path.Combine(Dir, "Pictures")).FullName;
        // Inside the initializer the names on the left belong to the platform and those on the
        // right to this fixture: PicturesFolder gets the folder path, and the platform's Pictures
        // gets the decoder.
        var platform = new HeadlessPlatform(Path.Combine(Dir, "data")) { PicturesFolder = Pictures, Pictures = Decoder, Files = HeadlessApp.DesktopFiles() };
        App = HeadlessApp.Start(platform);
    }

    public string Dir => _dir.Path;
    public string Pictures { get; }
    public StandInDecoder Decoder { get; } = new();
    public HeadlessApp App { get; }
    public GameManager Gm => App.Controller;
    /// <summary>
    /// Null once the dialog is closed. Panels already marked destroyed are skipped, since one may
    /// still be among the root's children.
    /// </summary>
    public FileDialogPanel? Dialog => App.Scene.Root.Children.OfType<FileDialogPanel>().LastOrDefault(p => !p.Destroyed);
    public ImageView Portrait => Gm.imagePlayer;

    /// <summary>A stand-in picture file of a given size in the pictures folder.</summary>
    public string Picture(string name, int width, int height) => File(name, $"PIC {width} {height}");

    /// <summary>
    /// Writes a file under the pictures folder and returns its full path. The name may contain
    /// subfolders, as in "Elsewhere/other.png", which are created first. Because this method is
    /// called File, the class has to write System.IO.File in full.
    /// </summary>
    public string File(string name, string content)
    {
        var path = Path.Combine(Pictures, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, content);
        return path;
    }

    public string CharacterFile(string name) => Path.Combine(App.DataDirectory, name + ".data");

    /// <summary>Creates a character through the create panel, as the player does, and shows the portrait tab.</summary>
    public void CreateCharacterOnPortraitTab(string name = "Ana")
    {
        App.Click(App.Get<Button>(Names.NewCharacterButton));
        App.Click(App.Get<TextInput>(Names.NewCharacterInput));
        // Typing goes to the input that the click above focused, so the order of these steps
        // matters.
        App.Type(name);
        App.Click(App.Get<Button>(Names.CreateButton));
        // Checked on the way, so a failed creation shows up here and not as a puzzling error in
        // the test that called this.
        Assert.True(Gm.canvasPersonaje.Visible);
        App.Click(App.Get<Button>(Names.PortraitTabButton));
        Assert.True(Gm.canvasImage.Visible);
    }

    /// <summary>Presses the sheet's portrait control and returns the dialog it opened.</summary>
    public FileDialogPanel PressPortraitButton()
    {
        App.Click(App.Get<Button>(Names.PortraitButton));
        // Fails at once if no dialog is open, which spares the callers a null check.
        return Dialog ?? throw new InvalidOperationException("No dialog opened.");
    }

    /// <summary>A double-click on a listed entry, as the system reports one: a click, then a second with count 2.</summary>
    public void DoubleClickEntry(string name) => App.Host.DoubleClick(Dialog!.Entry(name));

    public void ClickEntry(string name, int clicks = 1, KeyMods mods = KeyMods.None) =>
        App.Host.Click(Dialog!.Entry(name), clicks, mods);

    public void Dispose() => _dir.Dispose();
}

public class PortraitTests : IDisposable
{
    private readonly PortraitFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ThePortraitControlOpensTheDialogAsConfigured()
    {
        // One picture, one text file and one file for each of the five excluded extensions, so
        // each filter has something to leave out.
        _f.Picture("face.png", 4, 3);
        _f.File("notes.txt", "text");
        _f.File("tool.exe", "MZ");
        _f.File("pack.zip", "PK");
        _f.File("link.lnk", "L");
        _f.File("part.tmp", "T");
        _f.File("old.rar", "R");
        Directory.CreateDirectory(Path.Combine(_f.Pictures, "Holidays"));
        _f.CreateCharacterOnPortraitTab();

        var d = _f.PressPortraitButton();
        Assert.Equal("Load Files and Folders", d.TitleLabel.Text);
        Assert.Equal("Load", d.ConfirmButton.Caption!.Text);
        Assert.Equal(_f.Pictures, d.CurrentFolder);
        Assert.Equal("", d.NameInput.Text);
        // The picture filter is in force at first, so notes.txt is missing from the first listing,
        // while the folder is listed ahead of the file.
        Assert.Equal(new[] { "Images (*.jpg, *.png)", "Text Files (*.txt, *.pdf)", FileDialog.AllFilesCaption }, d.FilterList.Options);
        Assert.Equal(new[] { "Holidays", "face.png" }, d.ListedNames);
        Assert.All(d.GetLabels(), l => Assert.Same(_f.Gm.fuenteGeneral, l.Font)); // reads like the rest of the app

        // All files: everything but the five excluded extensions.
        d.FilterList.PlayerSelect(2);
        Assert.Equal(new[] { "Holidays", "face.png", "notes.txt" }, d.ListedNames);
    }

    [Fact]
    public void ThreeFilesChosenPutOnlyTheFirstIntoTheSheetAndShowIt()
    {
        var a = _f.Picture("a.png", 10, 20);
        _f.Picture("b.png", 30, 40);
        _f.Picture("c.jpg", 50, 60);
        _f.CreateCharacterOnPortraitTab();
        _f.PressPortraitButton();
        // c.jpg is clicked first and a.png second, yet a.png is the one expected in the sheet, so
        // the order of clicking does not decide which file is taken.
        _f.ClickEntry("c.jpg");
        _f.ClickEntry("a.png", mods: KeyMods.Ctrl);
        _f.ClickEntry("b.png", mods: KeyMods.Ctrl);
        _f.App.Click(_f.Dialog!.ConfirmButton);

        Assert.Null(_f.Dialog);
        Assert.Equal(a, _f.Gm.direcImage);
        Assert.Equal((10, 20), (_f.Portrait.Picture!.Width, _f.Portrait.Picture.Height));
        Assert.Equal(("PIC 10 20", 2048, 2048), _f.Decoder.Calls[^1]);
        // The task that waits for the dialog's answer must have ended once the choice is taken.
        Assert.DoesNotContain(_f.App.Scene.Tasks.Running, t => t.Name == nameof(GameManager.asignarTokenJugador));
    }

    [Theory]
    [InlineData(false, "escape")]
    [InlineData(false, "cancel")]
    [InlineData(true, "escape")]
    public void CancellingLeavesThePathAndThePortraitAsTheyWere(bool hadPortrait, string how)
    {
        var first = _f.Picture("first.png", 7, 7);
        _f.CreateCharacterOnPortraitTab();
        if (hadPortrait)
        {
            _f.PressPortraitButton();
            _f.DoubleClickEntry("first.png");
        }
        var path = _f.Gm.direcImage;
        var picture = _f.Portrait.Picture;
        Assert.Equal(hadPortrait ? first : "", path);

        _f.PressPortraitButton();
        // An entry is selected before cancelling, so the test also shows that a pending selection
        // is dropped.
        _f.ClickEntry("first.png");
        if (how == "escape") _f.App.Press(Key.Escape);
        else _f.App.Click(_f.Dialog!.CancelButton);

        Assert.Null(_f.Dialog);
        Assert.Equal(path, _f.Gm.direcImage);
        Assert.Same(picture, _f.Portrait.Picture);
        // One call comes from setting up the earlier portrait; cancelling must add none.
        Assert.Equal(hadPortrait ? 1 : 0, _f.Decoder.Calls.Count);
    }

    [Fact]
    public void AFolderChosenIsNotStoredAndThePlayerIsTold()
    {
        _f.Picture("first.png", 7, 7);
        var folder = Directory.CreateDirectory(Path.Combine(_f.Pictures, "Holidays")).FullName;
        _f.CreateCharacterOnPortraitTab();
        _f.PressPortraitButton();
        _f.DoubleClickEntry("first.png");
        var picture = _f.Portrait.Picture;

        _f.PressPortraitButton();
        // A single click and the confirm button choose the folder itself; a double-click would
        // open it in the dialog instead.
        _f.ClickEntry("Holidays");
        _f.App.Click(_f.Dialog!.ConfirmButton);

        Assert.Null(_f.Dialog);
        Assert.Equal(Path.Combine(_f.Pictures, "first.png"), _f.Gm.direcImage);
        Assert.Same(picture, _f.Portrait.Picture);
        // The only decode is that of first.png, so the folder never reached the decoder.
        Assert.Single(_f.Decoder.Calls);
        Assert.Equal("Image loading failed: " + folder, _f.App.Message);
        // A refused folder is an expected outcome, reported to the player but not logged as a
        // failure.
        Assert.DoesNotContain(_f.App.Log, l => l.StartsWith("Failure in ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFileAlreadyInUseIsReadAndShownAgain()
    {
        var face = _f.Picture("face.png", 5, 5);
        _f.CreateCharacterOnPortraitTab();
        _f.PressPortraitButton();
        _f.DoubleClickEntry("face.png");
        // The earlier picture object is kept because the path stays the same; only a different
        // object and the new size prove that the file was read again.
        var before = _f.Portrait.Picture;

        System.IO.File.WriteAllText(face, "PIC 9 8"); // the file changed on disk since
        _f.PressPortraitButton();
        _f.DoubleClickEntry("face.png");

        Assert.Equal(face, _f.Gm.direcImage);
        Assert.NotSame(before, _f.Portrait.Picture);
        Assert.Equal((9, 8), (_f.Portrait.Picture!.Width, _f.Portrait.Picture.Height));
        Assert.Equal(2, _f.Decoder.Calls.Count);
    }

    [Fact]
    public void BytesThatAreNoPictureKeepThePathAndShowWhatDecodingLeft()
    {
        var notes = _f.File("notes.txt", "just words");
        _f.CreateCharacterOnPortraitTab();
        var d = _f.PressPortraitButton();
        // Filter 1 is the text filter; under the picture filter notes.txt would not be listed and
        // could not be clicked.
        d.FilterList.PlayerSelect(1);
        _f.DoubleClickEntry("notes.txt");
        Assert.Equal(notes, _f.Gm.direcImage);
        Assert.True(_f.Portrait.Picture!.IsPlaceholder);
        // Unlike a folder, a readable file that is no picture raises no message: its path is kept
        // and the placeholder is shown.
        Assert.False(_f.Gm.canvasMensaje.Visible);
    }

    [Fact]
    public void APortraitTheDecoderCannotReadIsLoggedOnceWithWhy()
    {
        using var dir = new TempDataDir("portrait-log");
        var platform = HeadlessApp.PlatformFor(dir.Path);
        var app = HeadlessApp.Start(platform);
        var broken = Path.Combine(dir.Path, "broken.png");
        File.WriteAllText(broken, "just words");
        app.Controller.LoadPortrait(broken);
        Assert.True(app.Controller.imagePlayer.Picture!.IsPlaceholder);
        // Assert.Single with a condition returns the one matching line and fails if the line was
        // logged twice.
        var line = Assert.Single(app.Log, l => l.StartsWith("Picture shown as the placeholder: ", StringComparison.Ordinal));
        Assert.Equal($"Picture shown as the placeholder: {broken} (not a picture the codecs know)", line);
    }

    [Fact]
    public void TheCharacterFileHoldsTheNewPathOnlyAfterTheNextSave()
    {
        var face = _f.Picture("face.png", 5, 5);
        _f.CreateCharacterOnPortraitTab("Ana");
        var file = _f.CharacterFile("Ana");
        // Creating the character has already written its file; the line at index 37 holds the
        // portrait's path and is still empty.
        Assert.Equal("", System.IO.File.ReadAllLines(file)[37]);

        _f.PressPortraitButton();
        _f.DoubleClickEntry("face.png");
        Assert.Equal(face, _f.Gm.direcImage);
        // The path has changed in memory only, so the file stays as it was until the save button
        // is pressed.
        Assert.Equal("", System.IO.File.ReadAllLines(file)[37]);

        _f.App.Click(_f.App.Get<Button>(Names.SaveButton));
        Assert.Equal(face, System.IO.File.ReadAllLines(file)[37]);
    }

    [Fact]
    public void LeavingTheSheetWhileTheDialogIsOpenMeansALaterChoiceChangesNothing()
    {
        _f.Picture("face.png", 5, 5);
        _f.CreateCharacterOnPortraitTab();
        _f.PressPortraitButton();
        var picture = _f.Portrait.Picture;

        // Leaving the sheet stops the controller's tasks but leaves the dialog open, so the choice
        // below closes it with nobody waiting for the answer.
        _f.Gm.atrasPersonaje();
        Assert.DoesNotContain(_f.App.Scene.Tasks.Running, t => t.Owner == _f.Gm);
        _f.DoubleClickEntry("face.png");

        Assert.Null(_f.Dialog);
        Assert.Equal("", _f.Gm.direcImage);
        Assert.Same(picture, _f.Portrait.Picture);
        Assert.Empty(_f.Decoder.Calls);
        // Time is moved on to give a late task the chance to store the path after all.
        _f.App.Advance(120);
        Assert.Equal("", _f.Gm.direcImage);
    }

    [Fact]
    public void ASecondPressWhileTheDialogIsOpenIsRefusedAndTheFirstGoesOn()
    {
        var face = _f.Picture("face.png", 5, 5);
        _f.CreateCharacterOnPortraitTab();
        var first = _f.PressPortraitButton();
        // The controller method is called directly while the first dialog is open; it must log the
        // refusal and leave that dialog as the only one.
        _f.Gm.asignarImagenJugador();
        Assert.Same(first, _f.Dialog);
        Assert.Single(_f.App.Scene.Root.Children.OfType<FileDialogPanel>());
        Assert.Contains(_f.App.Log, l => l.Contains("another file dialog is open"));

        // The first request is still waiting, so its choice is taken as usual and decoded once.
        _f.DoubleClickEntry("face.png");
        Assert.Equal(face, _f.Gm.direcImage);
        Assert.Single(_f.Decoder.Calls);
    }

    [Fact]
    public void AFileDroppedOnThePortraitTabSetsThePortrait()
    {
        var face = _f.Picture("face.png", 6, 4);
        var other = _f.Picture("other.png", 3, 3);
        _f.CreateCharacterOnPortraitTab();

        _f.App.Scene.Input.DropFile(face);
        Assert.Equal(face, _f.Gm.direcImage);
        Assert.Equal(6, _f.Portrait.Picture!.Width);

        // The upper-case extension shows that the check for excluded kinds ignores case.
        _f.App.Scene.Input.DropFile(_f.File("setup.EXE", "MZ")); // a kind the dialog never lists
        Assert.Equal(face, _f.Gm.direcImage);

        _f.App.Click(_f.App.Get<Button>("TabPerData")); // another tab: a drop does nothing
        _f.App.Scene.Input.DropFile(other);
        Assert.Equal(face, _f.Gm.direcImage);
        // Only the first drop was decoded; neither the excluded kind nor the drop on another tab
        // got that far.
        Assert.Single(_f.Decoder.Calls);
    }

    [Fact]
    public void ADeviceThatNeverEndsIsRefusedUnreadAndNotStored()
    {
        _f.CreateCharacterOnPortraitTab();
        // This counter covers the current thread only and never goes down, so the difference is
        // what this thread allocated during the drop.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _f.App.Scene.Input.DropFile("/dev/zero");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("", _f.Gm.direcImage);
        Assert.Empty(_f.Decoder.Calls);
        Assert.Null(_f.Portrait.Picture);
        // Up to 1 MiB is allowed, which leaves room for the message and the log lines.
        Assert.InRange(allocated, 0, 1024 * 1024); // not one piece of the device was read
        Assert.Equal("Image loading failed: /dev/zero", _f.App.Message);
        Assert.Contains(_f.App.Log, l => l.Contains("not read: /dev/zero (it is a device)"));
        Assert.DoesNotContain(_f.App.Log, l => l.StartsWith("Failure in "));
    }

    [Fact]
    public void ANamedPipeWithNobodyWritingIsRefusedWithoutWaitingAndNotStored()
    {
        var pipe = Path.Combine(_f.Pictures, "pipe.png");
        // mkfifo is a Unix command; waiting for it to exit makes sure the pipe exists before it is
        // dropped.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [pipe])) mk.WaitForExit();
        _f.CreateCharacterOnPortraitTab();

        // Opening a pipe for reading waits for a writer; were the read to wait, this call would never return.
        _f.App.Scene.Input.DropFile(pipe);

        Assert.Equal("", _f.Gm.direcImage);
        Assert.Empty(_f.Decoder.Calls);
        Assert.Equal("Image loading failed: " + pipe, _f.App.Message);
        Assert.Contains(_f.App.Log, l => l.Contains("(it is a named pipe)"));
    }

    [Fact]
    public void AFileDroppedWhileTheDialogIsOpenIsTakenAsItsChoice()
    {
        _f.Picture("face.png", 6, 4);
        // The file lies in a subfolder the dialog is not showing, so it can only have come from
        // the drop.
        var other = _f.Picture("Elsewhere/other.png", 3, 3);
        _f.CreateCharacterOnPortraitTab();
        _f.PressPortraitButton();
        // face.png is selected first, to show that the dropped file wins over the selection in the
        // dialog.
        _f.ClickEntry("face.png");
        _f.App.Scene.Input.DropFile(other);
        _f.App.Advance(0);

        Assert.Null(_f.Dialog);
        Assert.Equal(other, _f.Gm.direcImage);
        Assert.Equal(3, _f.Portrait.Picture!.Width);
    }

    [Fact]
    public void RemoveTakesThePictureOffTheSheetLeavesItsFileAndIsUndoneAsAnEdit()
    {
        var face = _f.Picture("face.png", 5, 5);
        _f.CreateCharacterOnPortraitTab();
        _f.PressPortraitButton();
        _f.DoubleClickEntry("face.png");
        // Saved with the portrait in place, so the later check that the path is gone from the file
        // means something.
        _f.Gm.guardar();
        Assert.Equal(face, _f.Gm.direcImage);

        _f.App.Click(_f.App.Get<Button>("BotonQuitarImagen"));

        Assert.Equal("", _f.Gm.direcImage);
        Assert.Null(_f.Portrait.Picture);
        // Remove clears the sheet's path and picture only; the picture file keeps its content,
        // which the undo below relies on to show it again.
        Assert.Equal("PIC 5 5", System.IO.File.ReadAllText(face));
        _f.Gm.guardar();
        Assert.DoesNotContain(face, System.IO.File.ReadAllLines(_f.CharacterFile("Ana")));

        // Undone from another tab, it comes back on its own tab, read again from its file.
        _f.App.Click(_f.App.Get<Button>("TabHistoria"));
        _f.App.Press(Key.Z, KeyMods.Ctrl);
        Assert.Equal(face, _f.Gm.direcImage);
        Assert.True(_f.Gm.canvasImage.Visible);
        Assert.Equal((5, 5), (_f.Portrait.Picture!.Width, _f.Portrait.Picture.Height));

        // With no picture, Remove changes nothing and records no step.
        _f.App.Press(Key.Z, KeyMods.Ctrl | KeyMods.Shift);
        // Counted after the redo has taken the picture off again, so the comparison covers the
        // press on Remove alone.
        var steps = _f.Gm.UndoControl.UndoSteps;
        _f.App.Click(_f.App.Get<Button>("BotonQuitarImagen"));
        Assert.Equal(steps, _f.Gm.UndoControl.UndoSteps);
        Assert.Equal("", _f.Gm.direcImage);
    }
}
