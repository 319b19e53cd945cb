using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Evrath;
using static Content.Scenes.Kits.Shell.ShellWidgets;

namespace Content.Scenes.Kits.Shell;

/// <summary>
/// A garage with a paint shop for a car map: a hall with two swinging doors that share one flag
/// (F at the doors flips it), a paint bay with three show-room cars whose seat triggers name the
/// car the player stands at and whose body and rim materials the paint shop colours, two cars by
/// the door of which the one the car manager chose is switched on, the paint shop's colour
/// buttons, and (where asked) the car manager that drives the bay's cars.
/// </summary>
public static class GaragePlacement
{
    public const string ROOT = "Garage";
    public const string PAINT_PANEL = "Paint Shop Panel";
    public static readonly string[] BayCars = ["Sedan Bay Car", "Sport Bay Car", "Truck Bay Car"];
    public static readonly string[] ChoiceCars = ["Car_2 Coupe", "Car_3 Van"];
    public static readonly Vector3 HallSize = new(16f, 5f, 12f);
    static readonly Colour Wall = new(0.7f, 0.68f, 0.62f), DoorColour = new(0.55f, 0.2f, 0.15f);

    public static SceneObject Build(Vector3 at, float heading, bool withCarManager = false, Component? freeCamera = null)
    {
        var root = new SceneObject(ROOT);
        root.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, heading, 0f));
        Hall(root);
        var shop = root.AddComponent<CARS>();
        shop.car_materials = Materials("Garage Body", 9, new Colour(0.75f, 0.75f, 0.78f));
        shop.car_rims_materials = Materials("Garage Rims", 8, new Colour(0.8f, 0.8f, 0.82f));
        // Body slots 0, 2 and 3/4 with rim slots 0, 2 and 3: the sedan, the sport car and the truck.
        (int Body, int Body2, int Rim)[] slots = [(0, 0, 0), (2, 2, 2), (3, 4, 3)];
        shop.cars = new SceneObject?[BayCars.Length];
        var lamp = new Material("Garage Brake Lamp") { Colour = new Colour(0.55f, 0.04f, 0.04f) };
        var bay = new VehicleController[BayCars.Length];
        for (int i = 0; i < BayCars.Length; i++)
        {
            // Facing the door, so a car driven off the bay leaves through it; far enough back that
            // the door leaves, which swing in, never sweep a seat.
            bay[i] = ShowRoomCarPlacement.Build(root, BayCars[i], new Vector3(-5f + 5f * i, 0f, 3.3f), 180f,
                shop.car_materials[slots[i].Body]!, shop.car_materials[slots[i].Body2]!, shop.car_rims_materials[slots[i].Rim]!, lamp);
            shop.cars[i] = bay[i].SceneObject;
        }
        var activate = root.AddComponent<ActivateCar>();
        activate.cars = new SceneObject?[ChoiceCars.Length];
        for (int i = 0; i < ChoiceCars.Length; i++)
        {
            var paint = new Material(ChoiceCars[i]) { Colour = i == 0 ? new Colour(0.2f, 0.5f, 0.8f) : new Colour(0.85f, 0.8f, 0.7f) };
            var rims = new Material(ChoiceCars[i] + " Rims") { Colour = new Colour(0.7f, 0.7f, 0.7f) };
            var car = Car(root, ChoiceCars[i], new Vector3(-3f + 6f * i, 0f, -HallSize.Z * 0.5f - 5f), paint, paint, rims);
            car.SetActive(false);
            activate.cars[i] = car;
        }
        PaintShop(root, shop);
        if (withCarManager) CarManagerPlacement.DriveButton(CarManagerPlacement.Build(root, bay, shop, lamp), freeCamera, root.Transform.Find("Paint Shop Canvas")?.SceneObject);
        return root;
    }

    static Material?[] Materials(string name, int count, Colour colour)
    {
        var list = new Material?[count];
        for (int i = 0; i < count; i++) list[i] = new Material(name + " " + i) { Colour = colour };
        return list;
    }

    static void Hall(SceneObject root)
    {
        float w = HallSize.X * 0.5f, h = HallSize.Y, d = HallSize.Z * 0.5f;
        Solid(root, "Garage Floor", new Vector3(0f, 0.02f, 0f), new Vector3(HallSize.X, 0.04f, HallSize.Z), new Colour(0.3f, 0.3f, 0.32f), collide: false);
        Solid(root, "Garage Back Wall", new Vector3(0f, h * 0.5f, d), new Vector3(HallSize.X, h, 0.3f), Wall);
        Solid(root, "Garage Left Wall", new Vector3(-w, h * 0.5f, 0f), new Vector3(0.3f, h, HallSize.Z), Wall);
        Solid(root, "Garage Right Wall", new Vector3(w, h * 0.5f, 0f), new Vector3(0.3f, h, HallSize.Z), Wall);
        Solid(root, "Garage Roof", new Vector3(0f, h, 0f), new Vector3(HallSize.X + 0.6f, 0.3f, HallSize.Z + 0.6f), ScenePaint.Shade(Wall, 0.7f));
        Solid(root, "Garage Lintel", new Vector3(0f, h - 0.6f, -d), new Vector3(HallSize.X, 1.2f, 0.3f), Wall);
        Solid(root, "Paint Shop Sign", new Vector3(0f, h - 0.6f, -d - 0.2f), new Vector3(6f, 0.8f, 0.05f), new Colour(0.95f, 0.75f, 0.15f), collide: false);
        // Two leaves on hinges at the opening's sides, turning about their local y axis; the left
        // one alone takes F, as every door that takes it flips the flag both follow.
        for (int side = -1; side <= 1; side += 2)
        {
            var hinge = new SceneObject(side < 0 ? "Left Door Hinge" : "Right Door Hinge", root.Transform);
            hinge.Transform.LocalPosition = new Vector3(side * w, 0f, -d);
            var door = hinge.AddComponent<CloseDoorC>();
            door.good_car_y = true;
            door.DoorOpenAngle = side * 100f;
            door.DoorCloseAngle = 0f;
            door.enter = side < 0;
            var leaf = Solid(hinge, "Door Leaf", new Vector3(-side * w * 0.5f, (h - 1.2f) * 0.5f, 0f), new Vector3(w, h - 1.2f, 0.15f), DoorColour, collide: false);
            leaf.AddComponent<ColliderBox>();
        }
    }

    static SceneObject Solid(SceneObject parent, string name, Vector3 local, Vector3 size, Colour colour, bool collide = true)
    {
        var o = SceneStaging.Part(parent, PrimitiveShape.Cube, name, local, size, colour);
        if (collide) o.AddComponent<ColliderBox>();
        return o;
    }

    static SceneObject Car(SceneObject root, string name, Vector3 local, Material body, Material upper, Material rims)
    {
        var car = new SceneObject(name, root.Transform);
        car.Transform.LocalPosition = local;
        var shell = ShowRoomCarPlacement.Part(car, "Body", new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 0.7f, 4.2f), body);
        // The chosen car keeps its own paint on its own copy of the material.
        var keeper = shell.AddComponent<CarColor>();
        keeper.car_main_color = body;
        keeper.car_color = body.Colour;
        ShowRoomCarPlacement.Part(car, "Cabin", new Vector3(0f, 1.35f, -0.3f), new Vector3(1.7f, 0.6f, 2f), upper);
        for (int i = 0; i < 4; i++)
            ShowRoomCarPlacement.TyreWithRim(car, "Wheel " + i, new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.35f, i < 2 ? -1.35f : 1.35f), rims);
        return car;
    }

    static void PaintShop(SceneObject root, CARS shop)
    {
        var canvas = Canvas("Paint Shop Canvas", 6);
        canvas.Transform.SetParent(root.Transform, false);
        var panel = Panel(PAINT_PANEL, canvas, new Vector2(1f, 0f), new Vector2(-20, 60), new Vector2(430, 170), PanelColour);
        Text("Body Label", panel, "BODY", new Vector2(0f, 1f), new Vector2(10, -10), new Vector2(60, 40), 18);
        Text("Rim Label", panel, "RIMS", new Vector2(0f, 1f), new Vector2(10, -90), new Vector2(60, 40), 18);
        for (int i = 0; i < CARS.Shades.Length; i++)
        {
            Colour.TryParseHtml(CARS.Shades[i].Body, out var c);
            Swatch(panel, "Body Colour " + i, new Vector2(80 + 56 * i, -10), c, shop, nameof(CARS.SetColorToCar), i);
            Swatch(panel, "Rim Colour " + i, new Vector2(80 + 56 * i, -90), c, shop, nameof(CARS.SetColorToRims), i);
        }
    }

    static void Swatch(SceneObject panel, string name, Vector2 at, Colour c, CARS shop, string method, int index)
    {
        var o = Widget(name, panel, new Vector2(0f, 1f), at, new Vector2(48, 60));
        o.AddComponent<UiImage>().Colour = c;
        o.AddComponent<UiButton>().OnClick.AddCall(shop, method, index);
    }
}
