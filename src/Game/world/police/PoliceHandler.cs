using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Wendry;

namespace Orvane.Lunnow;

/// <summary>
/// Makes the pedestrians whose object name contains "police" into officers. Killing one earns a
/// wanted star and sends every officer after the player; the star goes once the player has stayed
/// far from the place of the crime for a while, or at once when he is killed. On a map without a player character the police do
/// nothing. The star display is the HUD's, or a copy of <see cref="starsDisplayTemplate"/> when
/// the scene has none.
/// </summary>
public class PoliceHandler : Component
{
    public const string STARS_CONTAINER_NAME = "PoliceStarsContainer";
    public const string STARS_IMAGE_NAME = "PoliceStarsBG";
    public const string POLICE_NAME_PART = "police";

    public static PoliceHandler? Singleton;

    static PoliceHandler() => ProcessState.Register(nameof(PoliceHandler), static () => Singleton = null);

    public float timeInStarsOnceWeAreFar = 10f;
    public float distanceToDisableStars = 60f;
    /// <summary>The star display by wanted level (0 and 1).</summary>
    public List<Sprite> starsSpriteList = new();
    /// <summary>Copied into the scene when it holds no star display of its own.</summary>
    public SceneObject? starsDisplayTemplate;
    [NotSceneData] public int starLevel;
    [NotSceneData] public Action? DoOnPoliceDeadEvent;
    [NotSceneData] public bool weHaveThingsToDoFirstUpdate = true;
    [NotSceneData] public Transform? PoliceStarsContainer;
    [NotSceneData] public UiImage? PoliceStarsBG;
    [NotSceneData] public Vector3 lastActivationPlace = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;
    [NotSceneData] public float actualStarsTime;
    [NotSceneData] public List<GenericIndividual> policeList = new();

    protected override void OnCreated()
    {
        Singleton = this;
        DoOnPoliceDeadEvent = DoOnPoliceDead;
    }

    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
    }

    /// <summary>
    /// The player's character (switched off, where he got in, while he drives: the officers then
    /// wait and the crime place stays where he left it); none on a map without one.
    /// </summary>
    static Transform? Player()
    {
        var p = Orvane.Kavrosk.MainCharacter.Singleton;
        return p.Exists() ? p.Transform : null;
    }

    public void DoOnPoliceDead()
    {
        var player = Player();
        if (player == null) return;
        lastActivationPlace = player.Position;
        starLevel = 1;
        actualStarsTime = timeInStarsOnceWeAreFar;
    }

    protected override void OnFrame()
    {
        var player = Player();
        if (player == null) return;
        // A killed player is let go: the star goes out and nobody of the crowd keeps after him,
        // or those who killed him wait at the start he rises at and kill him again and again.
        if (Orvane.Kavrosk.MainCharacter.Singleton!.GetDeadState())
        {
            starLevel = 0;
            var crowd = IndividualHandler.GenericIndividualList;
            for (int i = 0; i < crowd.Count; i++)
                if (crowd[i].Exists()) crowd[i].StandDownFrom(player);
        }
        if (weHaveThingsToDoFirstUpdate)
        {
            weHaveThingsToDoFirstUpdate = false;
            CollectOfficers();
            FindDisplay();
        }
        ShowStars();
        if (starLevel <= 0)
        {
            lastActivationPlace = player.Position;
            return;
        }
        for (int i = 0; i < policeList.Count; i++) policeList[i].GoToBrave(player);
        float d = Vector3.Distance(lastActivationPlace, player.Position);
        if (d >= distanceToDisableStars) actualStarsTime -= Time.DeltaTime;
        else actualStarsTime = timeInStarsOnceWeAreFar;
        if (actualStarsTime <= 0f) starLevel = 0;
    }

    void CollectOfficers()
    {
        var crowd = IndividualHandler.GenericIndividualList;
        for (int i = 0; i < crowd.Count; i++)
        {
            var g = crowd[i];
            if (!g.Exists() || !g.Name.Contains(POLICE_NAME_PART, StringComparison.OrdinalIgnoreCase)) continue;
            g.doOnKillEvent = DoOnPoliceDeadEvent;
            policeList.Add(g);
        }
    }

    void FindDisplay()
    {
        var image = SceneObject.FindIncludingInactive(STARS_IMAGE_NAME);
        if (image == null && starsDisplayTemplate != null)
        {
            var copy = SceneObject.Instantiate(starsDisplayTemplate);
            copy.SetActive(true);
            image = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(copy.Transform, STARS_IMAGE_NAME);
        }
        PoliceStarsBG = image?.GetComponent<UiImage>();
        if (PoliceStarsBG != null) PoliceStarsBG.Enabled = true;
        // Left where the display put it: on a canvas a zero local position is the screen's middle.
        PoliceStarsContainer = SceneObject.FindIncludingInactive(STARS_CONTAINER_NAME)?.Transform;
    }

    /// <summary>The sprite of the wanted level; a list shorter than the levels keeps showing its last sprite.</summary>
    void ShowStars()
    {
        if (starsSpriteList.Count == 0 || PoliceStarsBG == null) return;
        int k = Math.Clamp(starLevel, 0, starsSpriteList.Count - 1);
        if (PoliceStarsBG.Sprite != starsSpriteList[k]) PoliceStarsBG.Sprite = starsSpriteList[k];
    }
}
