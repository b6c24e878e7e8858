// GameManager: the one controller, its fields as the scene assigns them, and the sheet it holds.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

/// <summary>
/// The app's one controller, attached to the scene node "CanvasGeneral". It owns every panel, template, row
/// container and font, the character index and the open sheet; every handler of the app is one of its members.
/// </summary>
public partial class GameManager : Behaviour
{
    // Panels, assigned by the scene.
    public Node canvasMenuPrincipal = null!;
    public Node canvasMenuPersonaje = null!;
    public Node canvasCrear = null!;
    public Node canvasPersonaje = null!;
    public Node canvasMensaje = null!;
    public Node canvasDados = null!;
    public Node canvasDados2 = null!;
    public Node canvasAjustes = null!;
    public Node canvasGlobalData = null!;
    public Node canvasGlobalAttri = null!;
    public Node canvasGlobalWeapon = null!;
    public Node canvasPerData = null!;
    public Node canvasHistoria = null!;
    public Node canvasHistIntro = null!;
    public Node canvasBack = null!;
    public Node canvasBackIntro = null!;
    public Node canvasImage = null!;
    public Node canvasAtributos = null!;
    public Node canvasAdvantage = null!;
    public Node canvasHealth = null!;
    public Node canvasEditarTextoHealth = null!;
    public Node canvasOtherTrails = null!;
    public Node canvasHabMod = null!;
    public Node canvasAdvMod = null!;
    public Node canvasOTMod = null!;
    public Node canvasRitualEditar = null!;
    public Node canvasWeapon = null!;
    public Node canvasEditWeapon = null!;
    public Node canvasArmor = null!;
    public Node canvasEditArmor = null!;
    public Node canvasPosesion = null!;
    public Node canvasEditPosesion = null!;
    public Node canvasNotes = null!;
    public Node canvasEditNotes = null!;

    /// <summary>The delete confirmation over the character menu ("Delete" and the name, confirm and cancel).</summary>
    internal Node ConfirmDeletePanel = null!;

    /// <summary>Asks whether to save a sheet whose changes its file does not hold yet, before leaving it or quitting.</summary>
    internal Node ConfirmLeavePanel = null!;

    // Row templates and row containers, assigned by the scene.
    public Template habilidad = null!;
    public Template advantage = null!;
    public Template otrosTraits = null!;
    public Template ritual = null!;
    public Template weapon = null!;
    public Template botonPersonaje = null!;
    public Node padreHabilidad = null!;
    public Node padreBack = null!;
    public Node padreDisciplinas = null!;
    public Node padreVirtudes = null!;
    public Node padreOtrosTraits = null!;
    public Node padreRitual = null!;
    public Node padreWeapon = null!;
    public Node padrePersonajes = null!;

    /// <summary>The portrait image on <see cref="canvasImage"/>.</summary>
    public ImageView imagePlayer = null!;

    // Fonts: numbers 0, 1 and 2, and the font in force.
    public FontFace fuente1 = null!;
    public FontFace fuente2 = null!;
    public FontFace fuente3 = null!;
    public FontFace fuenteGeneral = null!;

    /// <summary>The character index: every character name in the order added.</summary>
    public List<string> listaPersonajes = null!;

    // The open sheet; null until the first character is created or opened.
    public List<string> listaPData = null!;
    public List<string> listaHistoria = null!;
    public List<string> listaBack = null!;
    public string direcImage = null!;
    public bool[] boolAtributos = null!;
    public List<string[]> listaHabilidades = null!;
    public List<string[]> listaBack2 = null!;
    public List<string[]> listaDisc = null!;
    public List<string[]> listaVirt = null!;
    public bool[] boolHealth = null!;
    public List<string> listaHealth = null!;
    public List<string[]> listaOtrosTraits = null!;
    public List<string[]> listaRitual = null!;
    public List<string[]> listaWeapon = null!;
    public string armorDesciption = null!;
    public List<string> listaPosesiones = null!;
    public string notes = null!;

    // Working fields.
    public string nombreArchivo = "";
    public int intAux;
    public string stringAux = "";
    public string fuenteNumero = "";
    public TaskHandle? autoSave;
}
