// GameManager: the dice roller and its two panels.
using System.Globalization;
using Tenfold.Dice;
using Tenfold.Sheet;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The largest pool that is rolled; weapon values are free text, so any number can be typed.</summary>
    internal const long MaxDicePool = 1000;

    /// <summary>The arrangement of the single-pool panel <see cref="canvasDados"/>; assigned by the scene.</summary>
    internal DicePanel DiceOne { get; set; } = null!;

    /// <summary>The arrangement of the weapon panel <see cref="canvasDados2"/>; assigned by the scene.</summary>
    internal DicePanel DiceTwo { get; set; } = null!;

    /// <summary>The roll title for an attribute named by its first dot; any other position has no title.</summary>
    internal static string AttributeTitle(int x) =>
        x >= 0 && x % SheetShape.DotsPerAttribute == 0 && x / SheetShape.DotsPerAttribute < SheetShape.AttributeNames.Count
            ? SheetShape.AttributeNames[x / SheetShape.DotsPerAttribute]
            : "";

    public void lanzarAtributo(int x)
    {
        var pool = DotsOn(AttributeDotsTo(x), x);
        lanzarDados(pool, AttributeTitle(x), DiceWords.MakeUp(pool, (AttributeTitle(x), pool)));
    }

    public void lanzarHabilidad(List<string> cad)
    {
        long pool = DecimalText.Parse(cad[3]);
        var parts = new List<(string, long)> { (cad[1], pool) };
        if (cad[2] != "0")
        {
            var k = DecimalText.Parse(cad[2]);
            var first = SheetShape.DotsPerAttribute * (k - 1);
            var dots = DotsOn(AttributeDotsTo(first), first);
            pool += dots;
            parts.Add((AttributeTitle(first), dots));
        }
        if (RefuseHugePool(pool)) return;
        StoreAbility(DecimalText.Parse(cad[0]), cad);
        lanzarDados(pool, cad[1], DiceWords.MakeUp(pool, [.. parts]));
    }

    public void lanzarWeapon(List<string> cad)
    {
        if (!WeaponValue(cad, 2, out var a) || !WeaponValue(cad, 3, out var b) || !WeaponValue(cad, 4, out var c)
            || !WeaponValue(cad, 5, out var d))
            return;
        // In 64 bits: two large attack values must not wrap round to a small or negative pool.
        var attack = (long)a + b - c;
        lanzarDados2(attack, d, cad[1], DiceWords.WeaponMakeUp(a, b, c, attack), DiceWords.Count(d));
    }

    /// <summary>
    /// Reads one of a weapon's numbers (payload elements 2 to 5). A value that is no whole number is not rolled:
    /// the player is told which of the weapon's columns holds it, and nothing else changes.
    /// </summary>
    private bool WeaponValue(List<string> cad, int element, out int value)
    {
        if (DecimalText.TryParse(cad[element], out value)) return true;
        var column = Tenfold.Scene.AppScene.WeaponHeadings[element - 1];
        var weapon = cad[1].Trim().Length > 0 ? cad[1] : "this weapon";
        var why = Editing.WeaponNumberCheck.For(cad[element]) == Editing.WeaponNumberCheck.TooLarge ? "is too large" : "is not a whole number";
        mostrarMensaje($"Cannot roll {weapon}: {column} {why}.");
        return false;
    }

    public void cerrarDados() => canvasDados.Shown = false;

    public void cerrarDados2() => canvasDados2.Shown = false;

    // The last roll of each panel, which "Roll again" rolls anew.
    private Action? _againOne, _againTwo;

    /// <summary>"Roll again" on the single-pool panel: the same pool and title, new dice.</summary>
    internal void RollOneAgain() => _againOne?.Invoke();

    /// <summary>"Roll again" on the weapon panel: the same two pools and title, new dice.</summary>
    internal void RollTwoAgain() => _againTwo?.Invoke();

    /// <summary>
    /// Rolls one pool and shows its title, its result line and its dice on the single-pool panel; under the title
    /// what the pool is made of and, for a large pool, how many tens and ones it shows.
    /// </summary>
    private void lanzarDados(long numDados, string nom, string makeUp = "")
    {
        if (RefuseHugePool(numDados)) return;
        var faces = RollPool(numDados);
        canvasDados.Shown = true;
        var labels = canvasDados.GetLabels();
        labels[0].Text = nom;
        labels[1].Text = ResultLine(faces);
        DiceOne.MakeUp.Text = DiceWords.WithFaceCounts(makeUp.Length > 0 ? makeUp : DiceWords.Count(numDados), faces);
        DiceOne.Show(faces);
        _againOne = () => lanzarDados(numDados, nom, makeUp);
    }

    /// <summary>Rolls an attack pool, then a damage pool, and shows both on the weapon panel.</summary>
    private void lanzarDados2(long numDados, long numDmg, string nom, string attackMakeUp = "", string damageMakeUp = "")
    {
        if (RefuseHugePool(numDados) || RefuseHugePool(numDmg)) return;
        var attack = RollPool(numDados);
        var damage = RollPool(numDmg);
        canvasDados2.Shown = true;
        var labels = canvasDados2.GetLabels();
        labels[0].Text = nom;
        labels[1].Text = ResultLine(attack);
        labels[2].Text = ResultLine(damage);
        DiceTwo.MakeUp.Text = "";
        if (DiceTwo.Pools[0].Heading is { } attackHeading)
            attackHeading.Text = DiceWords.Heading("Attack", DiceWords.WithFaceCounts(attackMakeUp.Length > 0 ? attackMakeUp : DiceWords.Count(numDados), attack));
        if (DiceTwo.Pools[1].Heading is { } damageHeading)
            damageHeading.Text = DiceWords.Heading("Damage", DiceWords.WithFaceCounts(damageMakeUp.Length > 0 ? damageMakeUp : DiceWords.Count(numDmg), damage));
        DiceTwo.Show(attack, damage);
        _againTwo = () => lanzarDados2(numDados, numDmg, nom, attackMakeUp, damageMakeUp);
    }

    /// <summary>The switched-on dots of the attribute whose first dot sits at <paramref name="first"/>.</summary>
    /// <summary>
    /// The attribute panel's toggles up to those of the attribute whose first dot is <paramref name="first"/>: the
    /// attributes' dots come first, so the abilities' below them need not be listed (nor made).
    /// </summary>
    private List<Ui.Widgets.Toggle> AttributeDotsTo(int first) =>
        canvasAtributos.GetToggles(first < 0 || first > int.MaxValue - SheetShape.DotsPerAttribute ? int.MaxValue : first + SheetShape.DotsPerAttribute);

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
        mostrarMensaje("Too many dice: " + pool.ToString(CultureInfo.InvariantCulture)
            + " (at most " + MaxDicePool.ToString(CultureInfo.InvariantCulture) + " can be rolled)");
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
    internal static string ResultLine(IReadOnlyList<int> faces)
    {
        var parts = new string[faces.Count];
        for (var i = 0; i < faces.Count; i++) parts[i] = DecimalText.Format(faces[i]);
        return string.Join(" | ", parts);
    }
}
