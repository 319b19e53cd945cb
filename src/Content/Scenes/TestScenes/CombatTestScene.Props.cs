using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Kavrosk;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes;

// What a range has besides its targets: distance boards down the lane, a glass screen that shots
// pass through, a warning lamp over the burning patch, a blinking sign at the yard's first mine, and
// the builder's own markers (the start, the play area's outline), which are hidden in play.
public static partial class CombatTestScene
{
    /// <summary>Metres from the start to each distance board, down the left of the lane.</summary>
    public static readonly float[] BoardDistances = [8f, 16f];
    /// <summary>Just before the second target, clear of the steel plate and of the first target's line from the start.</summary>
    public static readonly Vector3 GlassScreen = new(-3f, 1f, 6.5f);
    public static readonly Vector3 WarningLamp = FirePit + new Vector3(0f, 2.5f, 0f);
    public static readonly Vector3 MineSign = new(6f, 1.2f, 19.5f);

    static void Props()
    {
        var boards = new SceneObject("Distance Boards");
        foreach (float d in BoardDistances) DistanceBoard(boards.Transform, d);
        // Flat lettering lit by nothing: it takes no shadows (once the boards are there).
        boards.AddComponent<DisableReceiveShadowsForAllInside>();

        // Shots and grenades go through it (and the rays that aim them); the player does not.
        var glass = Primitives.CreateObject(PrimitiveShape.Cube, "Glass Screen");
        glass.Transform.Position = GlassScreen;
        glass.Transform.LocalScale = new Vector3(3f, 2f, 0.05f);
        glass.Layer = GameLayers.IGNORE_RAYCAST;
        var pane = Paint(glass, "Glass", new Colour(0.6f, 0.8f, 0.95f, 0.3f));
        pane.Transparent = true;
        glass.GetComponent<MeshRenderer>()!.CastShadows = false;
        glass.AddComponent<ColliderBox>();
        glass.AddComponent<InvisibleWall>();

        var lamp = new SceneObject("Warning Lamp");
        lamp.Transform.Position = WarningLamp;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Colour = new Colour(1f, 0.5f, 0.1f);
        light.Intensity = 3f;
        light.Range = 8f;
        lamp.AddComponent<LightBlinking>();
        // The glowing patch lights itself: it throws no shadow on the ground round it.
        SceneObject.Find("Fire Pit")!.AddComponent<DisableCastShadowsForAllInside>();

        var sign = Primitives.CreateObject(PrimitiveShape.Quad, "Mine Sign");
        sign.Transform.Position = MineSign;
        sign.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        sign.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1f);
        var blink = sign.AddComponent<TextureBlinking>();
        blink.baseTexture = Stripes("Mine Sign", new Colour(1f, 0.8f, 0.1f), new Colour(0.1f, 0.1f, 0.1f));
        blink.blinkTexture = Stripes("Mine Sign Dark", new Colour(0.35f, 0.28f, 0.05f), new Colour(0.1f, 0.1f, 0.1f));
        var face = sign.GetComponent<MeshRenderer>()!.Material!;
        face.MainTexture = blink.baseTexture;
        face.DoubleSided = true;

        // The builder's markers: seen while a map is laid out, gone in play.
        var start = Primitives.CreateObject(PrimitiveShape.Cylinder, "Start Marker");
        start.Transform.Position = Spawn with { Y = 0.02f };
        start.Transform.LocalScale = new Vector3(1f, 0.01f, 1f);
        Paint(start, new Colour(0.2f, 0.6f, 1f));
        start.AddComponent<DeactivableOnRealTime>();
        var outline = Primitives.CreateObject(PrimitiveShape.Cube, "Play Area Outline");
        outline.Transform.Position = new Vector3(0f, 10f, 0f);
        outline.Transform.LocalScale = new Vector3(80f, 40f, 80f);
        Paint(outline, new Colour(1f, 0f, 1f, 0.1f)).Transparent = true;
        outline.AddComponent<DisableRendererOnRealTime>();
    }

    /// <summary>A board with its distance in metres and hundredths, facing the start.</summary>
    static void DistanceBoard(Transform parent, float metres)
    {
        var at = new Vector3(-10f, 1.8f, Spawn.Z + metres);
        var post = Primitives.CreateObject(PrimitiveShape.Cube, metres + " m Board");
        post.Transform.SetParent(parent, false);
        post.Transform.Position = at;
        post.Transform.LocalScale = new Vector3(1.6f, 0.7f, 0.08f);
        Paint(post, new Colour(0.15f, 0.17f, 0.2f));
        var text = new SceneObject(metres + " m", parent);
        // Read from the start: the text's back faces the board, its front the player.
        text.Transform.Position = at + new Vector3(0.2f, 0f, -0.06f);
        text.Transform.Rotation = Rotation.Euler(0f, 0f, 0f);
        var whole = Lettering(text, TextAnchor.MiddleRight, 0.3f);
        var score = text.AddComponent<GenericScore>();
        score.valor = metres;
        var decimals = new SceneObject(GenericScore.DECIMAL_CHILD_NAME, text.Transform);
        decimals.Transform.LocalPosition = new Vector3(0.05f, 0.08f, 0f);
        Lettering(decimals, TextAnchor.MiddleLeft, 0.16f);
        decimals.AddComponent<GenericScore>();
        var unit = new SceneObject("Unit", text.Transform);
        unit.Transform.LocalPosition = new Vector3(0.08f, -0.1f, 0f);
        Lettering(unit, TextAnchor.MiddleLeft, 0.16f).Text = "M";
    }

    static Text3D Lettering(SceneObject o, TextAnchor anchor, float size)
    {
        var t = o.AddComponent<Text3D>();
        t.CharacterSize = size;
        t.Anchor = anchor;
        t.Colour = new Colour(1f, 0.95f, 0.6f);
        return t;
    }

    static Texture Stripes(string name, Colour a, Colour b)
    {
        const int size = 32;
        var t = new Texture(size, size, name) { Filter = TextureFilter.Point };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x + y) / 6) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }
}
