using System.Globalization;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Gorsett;
using Kind = Orvane.Generic.GenericMainCharacter.cControllableType;

namespace Orvane.Pellum;

/// <summary>
/// Drive to <see cref="placeToGo"/> in a vehicle of an allowed kind. The destination and its minimap
/// icon show only while the player drives a right vehicle; leaving a wrong one after more than a
/// second in it fails the mission.
/// </summary>
public class Mission_DriveToPlace : GenericMission
{
    public enum cOwnState
    {
        /// <summary>On the way.</summary>
        driving = 0,
        /// <summary>Not used: arriving finishes the mission directly.</summary>
        finishing = 1,
    }

    /// <summary>Metres from the destination (horizontally) at which the drive ends.</summary>
    public const float ARRIVAL_DISTANCE = 4f;

    public Transform? placeToGo;
    public bool weCanUseACar;
    public bool weCanUseAnHelicopter;
    public bool weCanUseABike;
    public bool weCanUseAPlane;
    public cOwnState ownState = cOwnState.driving;
    /// <summary>Seconds spent in a vehicle of a kind that is not allowed.</summary>
    public float counterDriving;

    int _shownMetres = int.MinValue;
    string _metresText = "";

    public override void LoadGenericSpecifics()
    {
        var indicator = Destination();
        if (indicator != null) indicator.isActive = false;
    }

    public override void Reset()
    {
        ShowDestination(false);
        ownState = cOwnState.driving;
    }

    MiniMapIndicator? Destination() => placeToGo.Exists() ? placeToGo.SceneObject.GetComponent<MiniMapIndicator>() : null;

    void ShowDestination(bool on)
    {
        if (!placeToGo.Exists()) return;
        if (placeToGo.SceneObject.ActiveSelf != on) placeToGo.SceneObject.SetActive(on);
        var indicator = Destination();
        if (indicator != null) indicator.isActive = on;
    }

    public override void DoWorkingThings()
    {
        var entity = GenericMainCharacter.GenericSingleton;
        var kind = entity.Exists() ? entity.controllableType : Kind.human;
        var hud = Hud();
        if (kind == Kind.human)
        {
            if (counterDriving > 1f)
            {
                hud?.ShowMisisionSpecificInformationText("You need to drive more time", 2f);
                ShowDestination(false);
                Fail();
            }
            else hud?.ShowMisisionSpecificInformationText("Take a car", 2f);
            counterDriving = 0f;
            return;
        }
        bool right = ((weCanUseACar || weCanUseABike) && kind == Kind.land) || ((weCanUseAPlane || weCanUseAnHelicopter) && kind == Kind.air);
        ShowDestination(right);
        if (right)
        {
            if (!placeToGo.Exists()) return;
            var a = placeToGo.Position;
            var b = entity!.Transform.Position;
            float dx = a.X - b.X, dz = a.Z - b.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            hud?.ShowMisisionSpecificInformationText(MetresText(d), 1f);
            if (d < ARRIVAL_DISTANCE)
            {
                ShowDestination(false);
                Finish();
            }
            return;
        }
        if (weCanUseACar) hud?.ShowMisisionSpecificInformationText("This is not a car", 1f);
        if (weCanUseABike) hud?.ShowMisisionSpecificInformationText("This is not a bike", 1f);
        if (weCanUseAPlane) hud?.ShowMisisionSpecificInformationText("This is not a plane", 1f);
        if (weCanUseAnHelicopter) hud?.ShowMisisionSpecificInformationText("This is not an helicopter", 1f);
        counterDriving += Engine.Hosting.Time.DeltaTime;
    }

    // Whole metres left, the text made again only when the number changes.
    string MetresText(float d)
    {
        int metres = (int)d;
        if (metres != _shownMetres)
        {
            _shownMetres = metres;
            _metresText = metres.ToString(CultureInfo.InvariantCulture) + " m left";
        }
        return _metresText;
    }
}
