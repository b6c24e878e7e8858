// The app waiting for a signal in a process of its own, with an edit its file does not hold yet.
using System.Collections.Concurrent;
using Tenfold.App;
using Tenfold.Ui.Widgets;

namespace Tenfold.SaveLoop;

/// <summary>
/// Opens (or creates) a character, types a name into its first personal-data field without saving, prints
/// "edited", then runs the UI thread's loop as the desktop host does: posted work runs, nothing else happens,
/// until the app quits. A signal's handler posts the recovery file's writing and the quit there. With
/// <c>hang</c> the loop never runs posted work, as a UI thread stuck in a handler would not.
/// </summary>
public static class SignalRun
{
    public const string Name = "Sigrid";
    public const string EditedLine = "edited";

    public static int Run(string dataDirectory, string typed, bool hang, TextWriter output)
    {
        var app = HeadlessApp.Start(dataDirectory);
        var gm = app.Controller;
        if (gm.listaPersonajes.Contains(Name))
        {
            gm.abrirMenuPersonaje(Name);
            gm.abrirPersonaje();
        }
        else
        {
            gm.abrirCrearPersonaje();
            app.Type(Name);
            app.Get<Button>("CrearAceptar").Activate();
        }
        app.Click(app.Get<TextInput>("PData0"));
        app.Type(typed);
        app.Press(Ui.Input.Key.Enter);

        var work = new BlockingCollection<Action>();
        app.Scene.Inbox.Wake = () => work.Add(() => { });
        using var signals = new ShutdownSignals(app.Scene.Inbox.Post, gm.SaveRecoveryAndQuit);
        output.WriteLine(EditedLine);
        output.Flush();
        while (!app.Platform.QuitRequested)
        {
            work.Take();
            if (!hang) app.Scene.Inbox.RunPending(app.Scene.RunGuarded);
        }
        return signals.ExitCode ?? 0;
    }
}
