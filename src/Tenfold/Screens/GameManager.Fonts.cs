// GameManager: the font switch.
using System.Globalization;
using Tenfold.Screens;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>What the message box says when the font choice cannot be stored in the settings file.</summary>
    internal const string SettingsSaveFailed = "Save failed: settings";

    /// <summary>
    /// Makes font number <paramref name="x"/> the font in force (0, 1 and 2 name the three fonts; any other
    /// number means font 1), gives it to the labels of every panel and stores the number in the settings file.
    /// The sweep shows each panel in turn because only visible labels can be listed; it leaves the main menu
    /// shown, the settings panel as it was and every other panel hidden.
    /// A settings file the disk refuses keeps what it held; the font stays in force for this session and the
    /// player reads "Save failed: settings".
    /// </summary>
    public void cambiarFuente(int x) => SwitchFont(x, reportRefusedWrite: true);

    private void SwitchFont(int x, bool reportRefusedWrite)
    {
        var sheetWasOpen = canvasPersonaje.Shown;
        fuenteNumero = x.ToString(CultureInfo.InvariantCulture);
        var font = FontChoice.Pick(x, fuente1, fuente2, fuente3);
        fuenteGeneral = font;

        canvasMenuPrincipal.Shown = true;
        Restyle(canvasMenuPrincipal, font);
        // The settings panel is listed as it stands: only its title and caption follow the choice, the
        // choices themselves keep the fonts they show.
        var settingsLabels = canvasAjustes.GetLabels();
        for (var i = 0; i < Math.Min(2, settingsLabels.Count); i++) settingsLabels[i].Font = font;
        Sweep(canvasMenuPersonaje, font);
        Sweep(canvasCrear, font);
        canvasPersonaje.Shown = true;
        Restyle(canvasPersonaje, font);
        canvasGlobalData.Shown = true;
        Sweep(canvasPerData, font);
        Sweep(canvasHistoria, font);
        Sweep(canvasHistIntro, font);
        Sweep(canvasBack, font);
        Sweep(canvasBackIntro, font);
        Sweep(canvasImage, font);
        canvasGlobalData.Shown = false;
        canvasGlobalAttri.Shown = true;
        Sweep(canvasAtributos, font);
        Sweep(canvasAdvantage, font);
        Sweep(canvasHealth, font);
        Sweep(canvasOtherTrails, font);
        Sweep(canvasHabMod, font);
        Sweep(canvasAdvMod, font);
        Sweep(canvasEditarTextoHealth, font);
        Sweep(canvasOTMod, font);
        Sweep(canvasRitualEditar, font);
        canvasGlobalAttri.Shown = false;
        canvasGlobalWeapon.Shown = true;
        Sweep(canvasWeapon, font);
        Sweep(canvasEditWeapon, font);
        Sweep(canvasArmor, font);
        Sweep(canvasEditArmor, font);
        Sweep(canvasPosesion, font);
        Sweep(canvasEditPosesion, font);
        Sweep(canvasNotes, font);
        Sweep(canvasEditNotes, font);
        canvasGlobalWeapon.Shown = false;
        canvasPersonaje.Shown = false;
        Sweep(canvasMensaje, font);
        Sweep(canvasDados, font);
        Sweep(canvasDados2, font);
        FollowEverywhere(font);

        if (RecoveryOffer != null)
            foreach (var label in RecoveryOffer.RecoveryPanel.SelfAndDescendants().OfType<Label>()) label.Font = font;
        // The sweep hid an open sheet: it is left as leaving leaves one, its tasks stopped, so that no autosave
        // writes it later into the file of a character opened meanwhile.
        if (sheetWasOpen) Scene.Tasks.StopAll(this);

        try
        {
            WriteSettings();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            if (reportRefusedWrite) ReportWriteFailure(_settingsFailure != null ? ReadFailed(SettingsFileName, _settingsFailure) : SettingsSaveFailed, e);
            else Scene.Platform.Log.Write(SettingsFileName + " could not be written: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// The labels that show a font of their own (the settings panel's font choices), which no switch changes.
    /// Assigned by the scene.
    /// </summary>
    internal HashSet<Label> FontSamples { get; } = new();

    /// <summary>
    /// After the sweep, everything else takes the font too, held by reference whether shown or not: the sweep
    /// reaches only what its panels show at that moment, so a group's tab bar, the header, the prompts and
    /// panels of our own, and the settings panel's title while it is closed would keep an old font. Texts
    /// that name no font (tooltips, dialogs made later) are drawn in the scene's default, which follows too.
    /// </summary>
    private void FollowEverywhere(FontFace font)
    {
        Scene.DefaultFont = font;
        // What is not made yet (a list's rows out of view) takes the font in force as it is made.
        foreach (var n in Node.MadeSoFar())
        {
            switch (n)
            {
                case Label l when !FontSamples.Contains(l): l.Font = font; break;
                case TextInput t: t.Font = font; break;
                case Dropdown d: d.Font = font; break;
            }
        }
    }

    /// <summary>Shows a panel, gives the font to what it lists, and hides it again.</summary>
    private static void Sweep(Node panel, FontFace font)
    {
        panel.Shown = true;
        Restyle(panel, font);
        panel.Shown = false;
    }

    /// <summary>
    /// Gives the font to every visible label under the panel; the inputs and drop-downs listed with them take
    /// it too, so what the player types matches what the sheet shows. Rows a list has not made, and controls not
    /// made yet, take the font in force as they are made.
    /// </summary>
    private static void Restyle(Node panel, FontFace font)
    {
        foreach (var label in panel.CollectMade<Label>()) label.Font = font;
        foreach (var input in panel.CollectMade<TextInput>()) input.Font = font;
        foreach (var dropdown in panel.CollectMade<Dropdown>()) dropdown.Font = font;
    }
}
