/*
 * Builds the city's landmarks, each by a method of its own that Landmarks() calls in turn. The
 * blocks in town take their centre from the city plan and stand at Top, the pavement's height,
 * while the airfield is laid from the airstrip's x and HelipadAt. Shared helpers put a glowing
 * sign on a building and an icon on the minimap. The bench material and the paint shop's canvas
 * are used here but not made here, so they have to exist before Landmarks() runs.
 */
using System.Numerics;
using Content.Scenes.Kits.Missions;
using Content.Scenes.Kits.Shell;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.DayNightHandler;
using Orvane.Gorsett;
using Orvane.Shell;
using static Content.Scenes.Kits.SceneStaging;

namespace Content.Scenes.Maps;

// The places a newcomer looks for: the park, the plaza, the petrol station, the garage with its
// paint shop, the police station, and the airstrip with the helipad beyond the east edge.
public static partial class CityScene
{
    public static readonly Colour PoliceBlue = new(0.1f, 0.25f, 0.7f);

    static void Landmarks()
    {
        ParkBlock();
        PlazaBlock();
        Petrol();
        GarageBlock();
        Police();
        Airfield();
    }

    /// <summary>
    /// The y that the blocks in town are built up from. Flat layers add a centimetre or two to it
    /// so that no two faces lie in one plane and flicker.
    /// </summary>
    static float Top => PavementHeight;

    static void ParkBlock()
    {
        // The holder stays at the origin, so the world positions given to its parts serve as local
        // ones too. The plaza, petrol station, police station and airfield do the same.
        var park = new SceneObject("Park");
        // Takes the pavement's width off both sides of the block, so the lawn ends where the
        // pavement begins.
        var size = Park.Max - Park.Min - new Vector2(2f * PavementWidth);
        var lawn = Part(park, PrimitiveShape.Cube, "Lawn", Park.Centre3(Top + 0.01f), new Vector3(size.X, 0.02f, size.Y), GrassColour);
        lawn.GetComponent<MeshRenderer>()!.CastShadows = false;
        // A cylinder is 2 units tall before scaling, so 0.01 makes it 2 cm thick; its top comes 1
        // cm above the lawn's.
        var pond = Part(park, PrimitiveShape.Cylinder, "Pond", Park.Centre3(Top + 0.02f) + new Vector3(10f, 0f, -8f), new Vector3(22f, 0.01f, 16f),
            new Colour(0.15f, 0.38f, 0.6f));
        pond.GetComponent<MeshRenderer>()!.CastShadows = false;
        // One trunk and one crown material serve all the trees.
        var trunk = new Material("Tree Trunk") { Colour = new Colour(0.4f, 0.28f, 0.16f) };
        var crown = new Material("Tree Crown") { Colour = new Colour(0.2f, 0.45f, 0.2f) };
        // Counts trees planted, not grid spots, so the names run on without gaps past the pond.
        int n = 0;
        // Six columns by five rows give 30 spots; the pond takes four of them (x = 6 and 18, z =
        // -15 and 0), which leaves 26 trees.
        for (float x = -30f; x <= 30f; x += 12f)
            for (float z = -30f; z <= 30f; z += 15f)
            {
                // Measured from the pond's centre at (10, -8). Its half sizes are 11 and 8, so the
                // margin is 3 to 4 m, enough for the sideways shift of up to 3 m that is added
                // after this test.
                if (MathF.Abs(x - 10f) < 14f && MathF.Abs(z + 8f) < 12f) continue; // the pond
                // Shifts trees by 0, 1.5 or 3 m in turn to break up the grid. It reads n before
                // the next line raises it.
                var at = Park.Centre3(Top) + new Vector3(x + (n % 3) * 1.5f, 0f, z);
                var tree = Prop(park.Transform, "Tree " + n++, at + new Vector3(0f, 2f, 0f), new Vector3(0.5f, 2f, 0.5f), trunk, 150f, PrimitiveShape.Cylinder);
                var top = Primitives.CreateObject(PrimitiveShape.Sphere, "Crown");
                // The crown's position and scale are in the trunk's units, and the trunk is scaled
                // (0.5, 2, 0.5): 8 x 1.8 x 8 comes out as 4 x 3.6 x 4 m, its centre 3.2 m above
                // the trunk's. Changing the trunk's size changes the crown too.
                top.Transform.SetParent(tree.Transform, false);
                top.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
                top.Transform.LocalScale = new Vector3(8f, 1.8f, 8f);
                top.GetComponent<MeshRenderer>()!.SharedMaterial = crown;
            }
        for (int i = 0; i < 4; i++)
            Prop(park.Transform, "Park Bench " + i, Park.Centre3(Top + 0.3f) + new Vector3(-20f + i * 12f, 0f, 24f), new Vector3(1.8f, 0.6f, 0.6f), _bench!, 40f, PrimitiveShape.Cube);
    }

    static void PlazaBlock()
    {
        var plaza = new SceneObject("Plaza");
        var size = Plaza.Max - Plaza.Min - new Vector2(2f * PavementWidth);
        Part(plaza, PrimitiveShape.Cube, "Paving", Plaza.Centre3(Top + 0.01f), new Vector3(size.X, 0.02f, size.Y), new Colour(0.5f, 0.44f, 0.36f));
        var basin = Part(plaza, PrimitiveShape.Cylinder, "Fountain", Plaza.Centre3(Top + 0.4f), new Vector3(12f, 0.4f, 12f), new Colour(0.6f, 0.6f, 0.62f));
        // The size is in units before scaling, where a cylinder is 1 wide and 2 tall, so the box
        // becomes 12 x 0.8 x 12 m. The column and the helipad use the same figures.
        basin.AddComponent<ColliderBox>().Size = new Vector3(1f, 2f, 1f);
        // The basin's top is at 0.8; the water, 4 cm thick about 0.82, starts there and shows
        // above it.
        Part(plaza, PrimitiveShape.Cylinder, "Fountain Water", Plaza.Centre3(Top + 0.82f), new Vector3(10.5f, 0.02f, 10.5f), new Colour(0.2f, 0.45f, 0.7f));
        var column = Part(plaza, PrimitiveShape.Cylinder, "Column", Plaza.Centre3(Top + 6f), new Vector3(1.2f, 6f, 1.2f), new Colour(0.85f, 0.83f, 0.78f));
        column.AddComponent<ColliderBox>().Size = new Vector3(1f, 2f, 1f);
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees on a circle of 24 m: lamp 0 stands at (24, 0), lamp 1 at about
            // (17, 17).
            float a = i * MathF.PI / 4f;
            var at = Plaza.Centre3(Top) + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 24f;
            Lamp(plaza.Transform, "Plaza Lamp " + i, at);
        }
    }

    static void Petrol()
    {
        var station = new SceneObject("Petrol Station");
        var c = PetrolStation.Centre3(Top);
        var canopy = Part(station, PrimitiveShape.Cube, "Canopy", c + new Vector3(-8f, 5.5f, 0f), new Vector3(24f, 0.6f, 14f), new Colour(0.9f, 0.9f, 0.9f));
        // A child of the canopy, so its figures are fractions of the canopy's size: about 24.2 x
        // 0.3 x 14.1 m, just proud of the sides so that it shows.
        Part(canopy, PrimitiveShape.Cube, "Canopy Band", new Vector3(0f, -0.1f, 0f), new Vector3(1.01f, 0.5f, 1.01f), new Colour(0.1f, 0.55f, 0.25f));
        for (int i = 0; i < 4; i++)
        {
            // i % 2 picks x (-16 or 0) and i < 2 picks z (-5 or 5), which gives the four corners.
            // At 5.2 m tall the pillars just meet the canopy's underside (5.5 less half of 0.6).
            var pillar = Part(station, PrimitiveShape.Cube, "Canopy Pillar " + i, c + new Vector3(-16f + (i % 2) * 16f, 2.6f, i < 2 ? -5f : 5f), new Vector3(0.5f, 5.2f, 0.5f), new Colour(0.85f, 0.85f, 0.85f));
            pillar.AddComponent<ColliderBox>();
        }
        for (int i = 0; i < 3; i++)
        {
            var pump = Part(station, PrimitiveShape.Cube, "Pump " + i, c + new Vector3(-14f + i * 6f, 0.9f, 0f), new Vector3(0.9f, 1.8f, 0.6f), new Colour(0.1f, 0.55f, 0.25f));
            pump.AddComponent<ColliderBox>();
        }
        var shop = Part(station, PrimitiveShape.Cube, "Petrol Shop", c + new Vector3(22f, 2.5f, 10f), new Vector3(16f, 5f, 12f), new Colour(0.82f, 0.8f, 0.74f));
        shop.AddComponent<ColliderBox>();
        // The shop's front is at z = 4 and its roof at 5 m, so the board stands over the front
        // edge with its foot 0.2 m above the roof.
        Sign(station, "Petrol Sign", c + new Vector3(22f, 5.8f, 3.9f), new Vector3(10f, 1.2f, 0.3f), new Colour(0.1f, 0.55f, 0.25f));
    }

    /// <summary>Metres from the garage within which its paint shop's panel shows.</summary>
    public const float PaintShopReach = 25f;

    static void GarageBlock()
    {
        // Parts below are placed from the garage's own origin, the middle of its hall's floor.
        var c = Garage.Centre3(Top);
        var garage = GaragePlacement.Build(c + new Vector3(0f, 0f, 10f), 0f);
        // The bay car whose seat the player steps into is the one the paint shop colours; the panel shows only near the garage.
        var near = garage.AddComponent<ShowWhenNear>();
        // Looked up by name, so the canvas must already be in the scene under this very name; if
        // it is not found, the next steps hide nothing and raise no error.
        near.target = SceneObject.Find("Paint Shop Canvas");
        near.radius = PaintShopReach;
        // Starts the panel hidden, whatever state the canvas was made in.
        near.target?.SetActive(false);
        // Local to the garage, which stands 10 m north of the block's centre: the booth's centre
        // is at (-30, 3, 10) from that centre.
        var booth = Part(garage, PrimitiveShape.Cube, "Paint Shop", new Vector3(-30f, 3f, 0f), new Vector3(14f, 6f, 16f), new Colour(0.9f, 0.9f, 0.92f));
        booth.AddComponent<ColliderBox>();
        Sign(garage, "Garage Sign", new Vector3(0f, 5.9f, -6.3f), new Vector3(12f, 1.4f, 0.3f), new Colour(0.9f, 0.6f, 0.1f));
        OnTheMinimap(garage);
    }

    /// <summary>A place the player is sent to gets its icon on the minimap, so it can be found from afar.</summary>
    static void OnTheMinimap(SceneObject place, MissionIcons.Sign sign = MissionIcons.Sign.Dot) =>
        place.AddComponent<MiniMapIndicator>().indicatorTexture = Sprite.Of(MissionIcons.Icon(sign, MissionIcons.PlaceColour));

    static void Police()
    {
        var station = new SceneObject("Police Station");
        var c = PoliceStation.Centre3(Top);
        var building = Part(station, PrimitiveShape.Cube, "Police Building", c + new Vector3(0f, 6f, 14f), new Vector3(50f, 12f, 26f), new Colour(0.78f, 0.78f, 0.8f));
        building.AddComponent<ColliderBox>();
        // 0.2 m wider and deeper than the building, so it stands out 0.1 m on every side instead
        // of sharing its faces.
        Part(station, PrimitiveShape.Cube, "Police Band", c + new Vector3(0f, 10.5f, 14f), new Vector3(50.2f, 1.2f, 26.2f), PoliceBlue);
        // The building's front is at z = 1 (14 less half of 26); the board's back is at 0.95, just
        // clear of it.
        Sign(station, "Police Sign", c + new Vector3(0f, 8f, 0.8f), new Vector3(16f, 2f, 0.3f), PoliceBlue);
        var beacon = Part(station, PrimitiveShape.Sphere, "Police Beacon", c + new Vector3(0f, 13f, 14f), new Vector3(1.2f), new Colour(0.2f, 0.4f, 1f));
        // Unlit keeps the beacon's colour bright in the dark. The shader is set on the
        // SharedMaterial, so anything sharing that material would change with it.
        beacon.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader = "Unlit";
        // Where the frightened run and the officers walk their beat: a newcomer looks for it.
        OnTheMinimap(building);
    }

    /// <summary>A sign board whose face glows at night.</summary>
    static void Sign(SceneObject parent, string name, Vector3 at, Vector3 size, Colour colour)
    {
        var board = Part(parent, PrimitiveShape.Cube, name, at, size, colour);
        // A child of the board, sized as fractions of it: on the petrol sign, 10 x 1.2 x 0.3 m, it
        // measures 10.2 x 1.22 x 0.36 m and so covers the board on all sides.
        var glow = Part(board, PrimitiveShape.Cube, name + " Glow", Vector3.Zero, new Vector3(1.02f, 1.02f, 1.2f), colour);
        glow.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader = "Unlit";
        glow.AddComponent<NighLight>();
    }

    /// <summary>
    /// Laid out at fixed heights near y = 0, not from Top as the blocks in town are.
    /// </summary>
    static void Airfield()
    {
        var field = new SceneObject("Airfield");
        var strip = Part(field, PrimitiveShape.Cube, "Airstrip", new Vector3(AirstripX, 0.01f, 0f), new Vector3(AirstripWidth, 0.02f, AirstripLength), new Colour(0.24f, 0.24f, 0.26f));
        strip.GetComponent<MeshRenderer>()!.CastShadows = false;
        OnTheMinimap(strip);
        var marking = new Material("Airstrip Marking") { Colour = new Colour(0.95f, 0.95f, 0.92f) };
        // The first mark is centred 30 m in from the south end, and the loop stops 20 m short of
        // the north end, to leave room for the threshold bars.
        for (float z = -AirstripLength * 0.5f + 30f; z < AirstripLength * 0.5f - 20f; z += 30f)
            Strip(field.Transform, "Centre Mark", new Vector3(AirstripX, 0.025f, z), new Vector3(0.8f, 0.02f, 12f), marking);
        // Six bars at each end, from 11 m left of the centre line to 11 m right. Each is 14 m long
        // about a point 10 m in, so it covers 3 to 17 m from the end.
        foreach (float end in new[] { -1f, 1f })
            for (int i = 0; i < 6; i++)
                Strip(field.Transform, "Threshold", new Vector3(AirstripX - 11f + i * 4.4f, 0.025f, end * (AirstripLength * 0.5f - 10f)), new Vector3(1.6f, 0.02f, 14f), marking);

        var pad = Part(field, PrimitiveShape.Cylinder, "Helipad", HelipadAt + new Vector3(0f, 0.1f, 0f), new Vector3(22f, 0.1f, 22f), new Colour(0.5f, 0.5f, 0.52f));
        pad.AddComponent<ColliderBox>().Size = new Vector3(1f, 2f, 1f);
        // Marked with its H, so the minimap tells it from the other places.
        OnTheMinimap(pad, MissionIcons.Sign.Helipad);
        // The pad's top is 0.2 above HelipadAt, and the strokes, 2 cm thick about 0.22, lie just
        // clear of it. The bar is 6 m long, so its ends reach the middles of the two uprights.
        Strip(field.Transform, "H Left", HelipadAt + new Vector3(-3f, 0.22f, 0f), new Vector3(1.2f, 0.02f, 9f), marking);
        Strip(field.Transform, "H Right", HelipadAt + new Vector3(3f, 0.22f, 0f), new Vector3(1.2f, 0.02f, 9f), marking);
        Strip(field.Transform, "H Bar", HelipadAt + new Vector3(0f, 0.22f, 0f), new Vector3(6f, 0.02f, 1.2f), marking);
        var tower = Part(field, PrimitiveShape.Cube, "Control Tower", new Vector3(AirstripX + 40f, 8f, 60f), new Vector3(8f, 16f, 8f), new Colour(0.8f, 0.8f, 0.78f));
        tower.AddComponent<ColliderBox>();
        // The tower is 16 m tall and the cab 3 m, so a centre at 17.5 rests the cab on the tower's
        // top.
        Part(field, PrimitiveShape.Cube, "Tower Cab", new Vector3(AirstripX + 40f, 17.5f, 60f), new Vector3(10f, 3f, 10f), new Colour(0.2f, 0.3f, 0.4f));
    }
}
