// GameManager: the dice roller and its two panels.
using System.Globalization;
using Tenfold.Dice;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The largest pool that is rolled; weapon values are free text, so any number can be typed.</summary>
    public const long MaxDicePool = 1000;

    /// <summary>The roll title for an attribute named by its first dot; any other position has no title.</summary>
    public static string AttributeTitle(int x) =>
        x >= 0 && x % SheetShape.DotsPerAttribute == 0 && x / SheetShape.DotsPerAttribute < SheetShape.AttributeNames.Count
            ? SheetShape.AttributeNames[x / SheetShape.DotsPerAttribute]
            : "";

    public void lanzarAtributo(int x)
    {
        var toggles = canvasAtributos.GetToggles();
        var pool = DotsOn(toggles, x);
        lanzarDados(pool, AttributeTitle(x));
    }

    public void lanzarHabilidad(List<string> cad)
    {
        long pool = DecimalText.Parse(cad[3]);
        if (cad[2] != "0")
        {
            var k = DecimalText.Parse(cad[2]);
            pool += DotsOn(canvasAtributos.GetToggles(), SheetShape.DotsPerAttribute * (k - 1));
        }
        if (RefuseHugePool(pool)) return;
        StoreAbility(DecimalText.Parse(cad[0]), cad);
        lanzarDados(pool, cad[1]);
    }

    public void lanzarWeapon(List<string> cad)
    {
        var a = DecimalText.Parse(cad[2]);
        var b = DecimalText.Parse(cad[3]);
        var c = DecimalText.Parse(cad[4]);
        var d = DecimalText.Parse(cad[5]);
        // In 64 bits: two large attack values must not wrap round to a small or negative pool.
        var attack = (long)a + b - c;
        lanzarDados2(attack, d, cad[1]);
    }

    public void cerrarDados() => canvasDados.Shown = false;

    public void cerrarDados2() => canvasDados2.Shown = false;

    /// <summary>Rolls one pool and shows its title, its result line and its dice on the single-pool panel.</summary>
    private void lanzarDados(long numDados, string nom)
    {
        if (RefuseHugePool(numDados)) return;
        var faces = RollPool(numDados);
        canvasDados.Shown = true;
        var labels = canvasDados.GetLabels();
        labels[0].Text = nom;
        labels[1].Text = ResultLine(faces);
        ShowDice(canvasDados, "DiceFaces", faces);
    }

    /// <summary>Rolls an attack pool, then a damage pool, and shows both on the weapon panel.</summary>
    private void lanzarDados2(long numDados, long numDmg, string nom)
    {
        if (RefuseHugePool(numDados) || RefuseHugePool(numDmg)) return;
        var attack = RollPool(numDados);
        var damage = RollPool(numDmg);
        canvasDados2.Shown = true;
        var labels = canvasDados2.GetLabels();
        labels[0].Text = nom;
        labels[1].Text = ResultLine(attack);
        labels[2].Text = ResultLine(damage);
        ShowDice(canvasDados2, "DiceFacesAttack", attack);
        ShowDice(canvasDados2, "DiceFacesDamage", damage);
    }

    /// <summary>The switched-on dots of the attribute whose first dot sits at <paramref name="first"/>.</summary>
    private static int DotsOn(List<Ui.Widgets.Toggle> toggles, int first)
    {
        if (first < 0 || first + SheetShape.DotsPerAttribute > toggles.Count)
            throw new ArgumentOutOfRangeException(nameof(first), first, "The attribute panel has no such dots (is it shown?).");
        var on = 0;
        for (var i = first; i < first + SheetShape.DotsPerAttribute; i++)
            if (toggles[i].IsOn) on++;
        return on;
    }

    /// <summary>A pool above the bound is not rolled: the player is told its size and nothing else changes.</summary>
    private bool RefuseHugePool(long pool)
    {
        if (pool <= MaxDicePool) return false;
        mostrarMensaje("Too many dice: " + pool.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The faces of a pool in roll order; a pool of zero or fewer dice rolls nothing.</summary>
    private List<int> RollPool(long numDados)
    {
        var faces = new List<int>();
        for (long i = 0; i < numDados; i++) faces.Add(Scene.Platform.Random.Range(1, 11));
        return faces;
    }

    /// <summary>The faces in decimal joined by " | "; empty for a pool that rolled nothing.</summary>
    public static string ResultLine(IReadOnlyList<int> faces)
    {
        var parts = new string[faces.Count];
        for (var i = 0; i < faces.Count; i++) parts[i] = DecimalText.Format(faces[i]);
        return string.Join(" | ", parts);
    }

    /// <summary>Rebuilds the drawn dice of one pool in the panel's container; a panel without one shows the line only.</summary>
    private void ShowDice(Node panel, string containerName, List<int> faces)
    {
        var container = panel.FindAny(containerName);
        if (container == null) return;
        DiceTray.Fill(container, faces, Scene);
    }
}
