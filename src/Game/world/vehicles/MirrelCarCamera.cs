/*
 * Splits the chase over two callbacks: OnFrame refreshes the car's body and derives roll and field
 * of view from its velocity, then OnLateFrame places and aims the camera using that body and roll.
 * The camera stays put until playerCar is set and carries a body. Damping starts from the camera's
 * own transform, so yaw and height carry over from frame to frame. Separately, OnStart applies the
 * stored colour indices through Paint.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Mirrel;

/// <summary>
/// A chase camera for a car that is not an enterable vehicle: damped behind it (facing its front
/// when it reverses), wider with speed, rolled a little with the sideways slide. When it starts it
/// paints a truck in the body and rim colours the show-room stored.
/// </summary>
public class MirrelCarCamera : Component
{
    public Transform? playerCar;
    [NotSceneData] public PhysicsBody? playerRigid;
    [NotSceneData] public Camera? cam;
    public float distance = 6f;
    public float height = 2f;
    public float heightOffset = 0.75f;
    public float heightDamping = 2f;
    /// <summary>
    /// Overwritten in OnLateFrame while useSmoothRotation is on, so a value set here lasts only
    /// with that switched off.
    /// </summary>
    public float rotationDamping = 3f;
    public bool useSmoothRotation = true;
    public float minimumFOV = 50f;
    public float maximumFOV = 70f;
    /// <summary>Kept for the scene data; the roll is held within a fixed 10 degrees.</summary>
    public float maximumTilt = 15f;
    [NotSceneData] public float tiltAngle;
    public List<Material> car_materials = new();
    public List<Material> car_materials_rims = new();

    /// <summary>
    /// Stored colour indices pick by position, so reordering these changes what a saved choice
    /// looks like.
    /// </summary>
    static readonly Colour[] Paints =
    {
        new(0f, 0f, 1f, 1f),
        new(0f, 1f, 0f, 1f),
        new(1f, 235f / 255f, 4f / 255f, 1f),
        new(1f, 0f, 0f, 1f),
        new(0f, 0f, 0f, 1f),
        Colour.TryParseHtml("#B98600FF", out var gold) ? gold : default,
    };

    protected override void OnStart()
    {
        if (playerCar == null) return;
        playerRigid = playerCar.SceneObject.GetComponent<PhysicsBody>();
        cam = GetComponent<Camera>();
        var manager = GetComponent<MirrelCamManager>();
        if (manager != null) manager.target = playerCar;
        CarColor(Preferences.GetInt("car"));
        CarColorRims(Preferences.GetInt("rim"));
    }

    public void CarColor(int index) => Paint(car_materials, index);

    public void CarColorRims(int index) => Paint(car_materials_rims, index);

    void Paint(List<Material> materials, int index)
    {
        if (playerCar == null) return;
        Log.Info("playerCar.transform.name " + playerCar.Name);
        // The name test is case-sensitive. Other cars keep their colours, as does a truck given an
        // index outside 0 to 5.
        if (!playerCar.Name.Contains("Truck", StringComparison.Ordinal)) return;
        if (index < 0 || index >= Paints.Length) return;
        for (int i = 0; i < materials.Count && i < 2; i++) materials[i].Colour = Paints[index];
    }

    /// <summary>Index of the body material for a car name; nothing in the game asks yet.</summary>
    public static int GetMaterialForCar(string name) =>
        name.Contains("Sedan", StringComparison.Ordinal) ? 0
        : name.Contains("PBR", StringComparison.Ordinal) ? 1
        : name.Contains("Sport", StringComparison.Ordinal) ? 2 : -1;

    protected override void OnFrame()
    {
        if (playerCar == null) return;
        var body = playerCar.SceneObject.GetComponent<PhysicsBody>();
        // playerCar can be swapped while running, so the body is looked up again here; OnLateFrame
        // relies on the result.
        if (body != playerRigid) playerRigid = body;
        if (!playerRigid.Exists()) return;
        float dt = Time.DeltaTime;
        var local = playerCar.InverseTransformDirection(playerRigid.Velocity);
        tiltAngle = Scalar.Lerp(tiltAngle, Math.Clamp(-local.X, -35f, 35f), 2f * dt);
        // With the default limits a speed of 25 gives 25 * 3 / 150 = 0.5, so 60 degrees.
        if (cam != null) cam.FieldOfView = Scalar.Lerp(minimumFOV, maximumFOV, playerRigid.Velocity.Length() * 3f / 150f);
    }

    protected override void OnLateFrame()
    {
        if (playerCar == null || !playerRigid.Exists()) return;
        float dt = Time.DeltaTime;
        float speed = playerRigid.Velocity.Length();
        float forwardSpeed = Vector3.Dot(playerRigid.Velocity, playerCar.Forward);
        // The view flips to the car's front only below a forward speed of about -3.3 (-10 / 3), so
        // slow backing up keeps it behind.
        float wantedYaw = playerCar.EulerAngles.Y + (forwardSpeed * 3f < -10f ? 180f : 0f);
        // At rest the target sits 1 below the set height; the drop shrinks with speed and is gone
        // at 20 / 3, about 6.7.
        float wantedHeight = playerCar.Position.Y + height + Scalar.Lerp(-1f, 0f, speed * 3f / 20f);
        // Speed 10 gives 0.75 of 3, so 2.25; at a standstill it is 0 and the camera keeps its
        // heading.
        if (useSmoothRotation) rotationDamping = Scalar.Lerp(0f, 3f, speed * 3f / 40f);

        float yaw = Scalar.LerpAngle(Transform.EulerAngles.Y, wantedYaw, rotationDamping * dt);
        float h = Scalar.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);
        var position = playerCar.Position - Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, yaw, 0f)) * distance;
        position.Y = h;
        Transform.Position = position;
        Transform.LookAt(playerCar.Position + Vector3.UnitY * heightOffset);
        var e = Transform.EulerAngles;
        // LookAt sets the whole rotation, so the roll has to go in after it.
        Transform.EulerAngles = new Vector3(e.X, e.Y, Math.Clamp(tiltAngle, -10f, 10f));
    }
}
