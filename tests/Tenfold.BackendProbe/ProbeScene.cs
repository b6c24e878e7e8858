// A small scene for checking the desktop backend end to end: a text input, a button and a long list.
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;
using Tenfold.Ui.Widgets;

namespace Tenfold.BackendProbe;

/// <summary>
/// Builds the probe's scene and logs what the player did: the input's text at the end of each edit, each click
/// of the button, and the list's scroll offset whenever it changes. Window tests read those log lines.
/// </summary>
public static class ProbeScene
{
    public const string InputName = "ProbeInput";
    public const string ButtonName = "ProbeButton";
    public const string ListName = "ProbeList";
    public const string QuitName = "BotonSalir";
    public const int Rows = 2000;

    public const string EditPrefix = "edit: ";
    public const string ClickPrefix = "clicked ";
    public const string ScrollPrefix = "scroll: ";
    public const string TextPrefix = "text: ";

    /// <summary>The probe: input, button and a list of <see cref="Rows"/> rows.</summary>
    public static void Build(Ui.Scene.Scene scene)
    {
        var log = scene.Platform.Log;
        var root = scene.Root.Add(new Panel("ProbeRoot", Surface.Background));
        root.Layout.Fill();
        var title = root.Add(new Label("Backend probe", "ProbeTitle", TextStyle.Title));
        title.Layout.At(80, 40, 1600, 90);

        var input = root.Add(new TextInput(InputName) { Placeholder = "Type here" });
        input.Layout.At(80, 180, 1500, 110);
        input.OnEditEnded(text => log.Write(EditPrefix + text));

        var clicks = 0;
        var button = root.Add(new Button("Press", ButtonName, ButtonStyle.Primary));
        button.Layout.At(80, 340, 500, 120);
        button.OnClick(() => log.Write(ClickPrefix + ++clicks));

        var list = root.Add(new ScrollView(ListName));
        list.Layout.At(80, 520, 1500, 1300);
        list.Content.Stack = new StackLayout(Spacing: 10);
        for (var i = 0; i < Rows; i++)
        {
            var row = list.Content.Add(new Panel("Row" + i, Surface.Row));
            row.Layout.H = HAnchor.Stretch;
            row.Layout.Height = 100;
            var text = row.Add(new Label("Row " + i, "RowText" + i) { CenterVertically = true });
            text.Layout.Fill(24, 0, 24, 0);
        }
        list.Content.Layout.Height = Rows * 110;

        root.AddBehaviour(new Watcher(list, input));
    }

    /// <summary>The app's start menu stand-in: a title and a quit control, for hosts without the app's scene.</summary>
    public static void BuildShell(Ui.Scene.Scene scene)
    {
        var root = scene.Root.Add(new Panel("ShellRoot", Surface.Background));
        root.Layout.Fill();
        var title = root.Add(new Label("Tenfold", "ShellTitle", TextStyle.Title) { Align = TextAlign.Center });
        title.Layout.H = HAnchor.Stretch;
        title.Layout.Y = 200;
        title.Layout.Height = 100;
        var quit = root.Add(new Button("Quit", QuitName, ButtonStyle.Ghost, Icon.Quit));
        quit.Layout.H = HAnchor.Center;
        quit.Layout.Y = 420;
        quit.Layout.Width = 400;
        quit.Layout.Height = 110;
        quit.OnClick(scene.Platform.Quit);
    }

    /// <summary>Logs the list's offset and the input's text each time they settle on a new value.</summary>
    private sealed class Watcher(ScrollView list, TextInput input) : Behaviour
    {
        public override void Start()
        {
            Scene.Tasks.Start(this, WatchList(), "scroll watch");
            Scene.Tasks.Start(this, WatchInput(), "text watch");
        }

        private IEnumerable<Wait> WatchList()
        {
            while (true)
            {
                var last = list.Offset;
                yield return Wait.Until(() => list.Offset != last);
                Scene.Platform.Log.Write(ScrollPrefix + list.Offset.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        private IEnumerable<Wait> WatchInput()
        {
            while (true)
            {
                var last = input.Text;
                yield return Wait.Until(() => input.Text != last);
                Scene.Platform.Log.Write(TextPrefix + input.Text);
            }
        }
    }
}
