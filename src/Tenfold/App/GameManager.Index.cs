// GameManager: the character index, its file and its buttons.
using Tenfold.Sheet;
using Tenfold.Ui;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The character index file's name in the data directory.</summary>
    public const string IndexFileName = CharacterNames.IndexFileName;

    /// <summary>The character index file: one name per line, no header, no count.</summary>
    public string IndexPath => Scene.Platform.DataDirectory + "/" + IndexFileName;

    // The character list's height before any button was made; each rebuild starts again from it.
    private float? _personajesBaseHeight;

    /// <summary>
    /// Rebuilds the character buttons from <see cref="listaPersonajes"/>: the shown buttons go, then one copy of
    /// <see cref="botonPersonaje"/> per name, in order, each growing the list by 110. The main menu must be shown.
    /// </summary>
    public void crearBotonesPersonaje()
    {
        foreach (var old in Scene.FindByTag(RowKinds.CharacterButtonTag)) old.Destroy();

        // Buttons are only made here, so the list is at its starting height the first time through.
        _personajesBaseHeight ??= padrePersonajes.Layout.Height;
        padrePersonajes.Layout.Height = _personajesBaseHeight.Value;

        foreach (var name in listaPersonajes)
        {
            var button = botonPersonaje.Instantiate();
            padrePersonajes.Add(button);
            button.Scale = Scale3.One;
            button.Tag = RowKinds.CharacterButtonTag;
            var labels = button.GetLabels();
            labels[0].Text = name;
            foreach (var label in labels) label.Font = fuenteGeneral;
            padrePersonajes.Layout.Height += RowKinds.CharacterButtonGrowth;
        }
    }

    /// <summary>Writes <see cref="listaPersonajes"/> to the character index file, one name per line, whole and atomically.</summary>
    public void escribirFichero() => Scene.Platform.Files.WriteLines(IndexPath, listaPersonajes);
}
