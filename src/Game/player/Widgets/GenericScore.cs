using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Kavrosk;

/// <summary>
/// A number on a 3D text; with a "Decimals" child the whole part goes here and two truncated
/// decimals go to the child. Scene data sets <see cref="valor"/>.
/// </summary>
public class GenericScore : Component
{
    public const string DECIMAL_CHILD_NAME = "Decimals";

    public string prefix = "";
    public float valor;
    /// <summary>Leaves the text alone (the decimals child is made manual by its parent).</summary>
    public bool manual;
    public Text3D? textMesh;
    public bool takeTextMeshColor;
    public bool debug;
    public GenericScore? childScore;

    float _shownValue = float.NaN;

    protected override void OnStart()
    {
        textMesh = GetComponent<Text3D>();
        if (takeTextMeshColor && textMesh?.Material != null) textMesh.Material.Colour = textMesh.Colour;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.Name != DECIMAL_CHILD_NAME) continue;
            childScore = child.SceneObject.GetComponent<GenericScore>();
            if (childScore != null) childScore.manual = true;
            break;
        }
    }

    protected override void OnFrame()
    {
        if (manual || textMesh == null) return;
        // The text is composed again only when the value moves: steady frames build no strings.
        if (valor == _shownValue && !debug) return;
        _shownValue = valor;
        if (childScore != null)
        {
            Split(valor, out int whole, out int decimals);
            if (debug) Log.Info(string.Create(CultureInfo.InvariantCulture, $"value: {valor}   intValue: {whole}  decimalValue: {decimals}"));
            textMesh.Text = prefix + whole.ToString(CultureInfo.InvariantCulture);
            var childText = childScore.textMesh ?? childScore.GetComponent<Text3D>();
            if (childText != null)
            {
                childText.Text = decimals < 10 ? "0" + decimals.ToString(CultureInfo.InvariantCulture) : decimals.ToString(CultureInfo.InvariantCulture);
                if (childText.Material != null && textMesh.Material != null) childText.Material.Colour = textMesh.Material.Colour;
            }
        }
        else textMesh.Text = prefix + valor.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The whole part and two decimals, both truncated toward zero in single precision.</summary>
    public static void Split(float value, out int whole, out int decimals)
    {
        whole = (int)value;
        decimals = (int)((value - whole) * 100f);
    }
}
