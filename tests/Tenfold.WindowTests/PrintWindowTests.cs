using System.Diagnostics;
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Input;

namespace Tenfold.WindowTests;

/// <summary>Printing in the real window, with and without a window manager: the sheet's Print…, the save dialog, a PDF on disk.</summary>
public class PrintWindowTests
{
    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void TheOpenSheetIsPrintedThroughTheSaveDialogToAPdfOnDisk(bool windowManager)
    {
        var missing = Processes.Missing([("pdftotext", "poppler-utils")], "The print window test");
        Skip.If(missing != null, missing);
        var work = Path.Combine(Path.GetTempPath(), "tenfold-print-window-" + Guid.NewGuid().ToString("N")[..8]);
        var shelf = Directory.CreateDirectory(Path.Combine(work, "Prints")).FullName;
        // The twin prints too, at the same places on its own screen: into a folder of its own, named as long.
        var twinShelf = Directory.CreateDirectory(Path.Combine(work, "Twins1")).FullName;
        try
        {
            using var s = WindowSession.LaunchOrSkip("print", "Tenfold", DisplaySetup.Of(windowManager));
            var twin = s.StartTwin();

            s.Click(twin, "BotonCrear");
            s.Type(twin, "Ana");
            twin.Press(Key.Enter);
            s.Key("Return");
            var sheetFile = Path.Combine(s.DataHome, "Tenfold", "Ana.data");
            s.WaitUntil(() => File.Exists(sheetFile) && File.ReadAllLines(sheetFile).Length == 168, "the new character's file");

            s.Click(twin, "BotonImprimir");
            s.WaitForLog(l => l.StartsWith("File dialog \"Print to PDF\" opened in ", StringComparison.Ordinal), "the dialog to open");
            var dialog = twin.Scene.Root.Children.OfType<FileDialogPanel>().Single();
            Assert.Equal("Ana.pdf", dialog.NameInput.Text);

            // To the folder through the path bar, then the suggested name confirmed with the Print button.
            s.Click(twin, "FileDialogPath");
            twin.Press(Key.A, KeyMods.Ctrl);
            s.Key("ctrl+a");
            twin.Type(twinShelf);
            s.Type(s.AppPath(shelf));
            twin.Press(Key.Enter);
            s.Key("Return");
            Assert.Equal(twinShelf, dialog.CurrentFolder); // the window gets the same keys in order, so it is in the shelf too
            s.Screenshot("dialog");
            s.Click(twin, dialog.ConfirmButton);

            var pdf = Path.Combine(shelf, "Ana.pdf");
            var printed = "Printed Ana to " + s.AppPath(pdf);
            s.WaitForLog(l => l == printed, "the print to be written");
            Assert.True(File.Exists(pdf));
            var text = PdfText(pdf);
            Assert.Contains("Ana", text);
            Assert.Contains("Strength", text);
            Assert.Contains("Page 1 of ", text);
            Assert.Empty(Directory.GetFiles(shelf, ".*")); // written whole: no temporary file beside it
            s.Screenshot("printed");
        }
        finally
        {
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
    }

    private static string PdfText(string pdf)
    {
        var psi = new ProcessStartInfo("pdftotext", [pdf, "-"]) { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return text;
    }
}
