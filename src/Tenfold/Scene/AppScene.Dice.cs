// The scene: the two dice panels. Their title and result labels come first; the dice faces go in containers.
using Tenfold.App;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

public static partial class AppScene
{
    private static void BuildDice(Node general, GameManager gm)
    {
        const float w = 1700, h = 720;
        var one = Make.Overlay(general, "canvasDados", w, h, out var box);
        gm.canvasDados = one;
        var inner = w - 2 * Metrics.Pad;
        Make.Title(box, "", "DadosTitulo", Metrics.Pad, 40, inner - Metrics.IconSize - Metrics.Gap);
        // The faces' room holds the largest pool the roller draws, at the dice's smallest size.
        Make.Text(box, "", "DadosResultado", TextStyle.Body, Metrics.Pad, 480, inner, 90);
        Faces(box, "DiceFaces", Metrics.Pad, 170, inner, 300);
        Make.IconButton(box, Icon.Close, "DadosCerrarX", "Close", gm.cerrarDados, w - Metrics.Pad - Metrics.IconSize, 43);
        Make.Button(box, "Close", "DadosCerrar", ButtonStyle.Primary, gm.cerrarDados, w - Metrics.Pad - 380, h - Metrics.Pad - Metrics.ButtonHeight, 380);

        const float h2 = 1160;
        var two = Make.Overlay(general, "canvasDados2", w, h2, out var box2);
        gm.canvasDados2 = two;
        // Title, attack line, damage line: the first three labels. The headings follow them in the hierarchy
        // but sit to the left of the lines on screen.
        const float headW = 300;
        Make.Title(box2, "", "Dados2Titulo", Metrics.Pad, 40, inner - Metrics.IconSize - Metrics.Gap);
        Make.Text(box2, "", "Dados2Ataque", TextStyle.Body, Metrics.Pad + headW, 505, inner - headW, 70);
        Make.Text(box2, "", "Dados2Danno", TextStyle.Body, Metrics.Pad + headW, 945, inner - headW, 70);
        Make.Heading(box2, "Attack", "Dados2AtaqueTitulo", Metrics.Pad, 185, headW);
        Make.Heading(box2, "Damage", "Dados2DannoTitulo", Metrics.Pad, 625, headW);
        Faces(box2, "DiceFacesAttack", Metrics.Pad + headW, 160, inner - headW, 340);
        Faces(box2, "DiceFacesDamage", Metrics.Pad + headW, 600, inner - headW, 340);
        Make.IconButton(box2, Icon.Close, "Dados2CerrarX", "Close", gm.cerrarDados2, w - Metrics.Pad - Metrics.IconSize, 43);
        Make.Button(box2, "Close", "Dados2Cerrar", ButtonStyle.Primary, gm.cerrarDados2, w - Metrics.Pad - 380, h2 - Metrics.Pad - Metrics.ButtonHeight, 380);
    }

    /// <summary>The empty container the dice roller fills with one die face per rolled die.</summary>
    private static Node Faces(Node parent, string name, float x, float y, float w, float h)
    {
        var faces = new Node(name);
        faces.Layout.At(x, y, w, h);
        return parent.Add(faces);
    }
}
