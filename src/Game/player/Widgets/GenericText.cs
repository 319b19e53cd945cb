using System.Text;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Kavrosk;

/// <summary>
/// A 3D text that shows <see cref="prefix"/> + <see cref="baseText"/> + <see cref="sufix"/>, or one
/// "*" per character of the text when <see cref="passwordLike"/>, in <see cref="color"/>. Users write
/// the fields; the next frame shows them. The text is composed again only when a field changed.
/// </summary>
public class GenericText : Component
{
    /// <summary>Shown from start until the first frame, so a text nobody fills stands out.</summary>
    public const string UNSET_TEXT = "sdfsdfsdfsdfsdfdfsdfsdfsdfdsfdsfsdfsdfsdfsdf";

    public string baseText = "";
    public string prefix = "";
    public string sufix = "";
    public bool passwordLike;
    public bool takeTextMeshColor = true;
    /// <summary>Free for the text's users.</summary>
    public int index = -1;
    public bool debug;
    public Text3D? textMesh;
    public Colour color = new(0f, 0f, 1f, 1f);

    string? _shownBase, _shownPrefix, _shownSufix;
    bool _shownPassword;
    readonly StringBuilder _compose = new();

    public void ChangeColor(Colour c) => color = c;

    public Colour GetColor() => color;

    protected override void OnStart()
    {
        textMesh = GetComponent<Text3D>();
        if (textMesh == null)
        {
            Log.Warning($"NOTE: GenericText on \"{SceneObject.Name}\" has no 3D text; it stays idle.");
            return;
        }
        if (takeTextMeshColor) color = textMesh.Colour;
        textMesh.Text = UNSET_TEXT;
    }

    protected override void OnFrame()
    {
        if (textMesh == null) return;
        if (debug) Log.Info("text: " + baseText);
        if (!ReferenceEquals(baseText, _shownBase) || !ReferenceEquals(prefix, _shownPrefix)
            || !ReferenceEquals(sufix, _shownSufix) || passwordLike != _shownPassword)
        {
            _shownBase = baseText;
            _shownPrefix = prefix;
            _shownSufix = sufix;
            _shownPassword = passwordLike;
            textMesh.Text = Compose();
        }
        if (textMesh.Colour != color) textMesh.Colour = color;
        var m = textMesh.Material;
        if (m != null && m.Colour != color) m.Colour = color;
    }

    string Compose()
    {
        var text = baseText ?? "";
        if (passwordLike) return new string('*', text.Length);
        _compose.Clear();
        return _compose.Append(prefix).Append(text).Append(sufix).ToString();
    }
}
