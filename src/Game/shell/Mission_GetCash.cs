using System.Globalization;

namespace Orvane.Pellum;

/// <summary>Collect <see cref="cashTarget"/> more money than the player had when the mission started.</summary>
public class Mission_GetCash : GenericMission
{
    public enum cOwnState
    {
        /// <summary>Takes the money at the start.</summary>
        saveActualCash = 0,
        /// <summary>Waits for the money, showing what is left.</summary>
        takingMoreCash = 1,
        /// <summary>Reached: hands over to the finishing step.</summary>
        finishing = 2,
    }

    /// <summary>Seconds before the amount left is first shown.</summary>
    public const float FIRST_TEXT_DELAY = 2f;

    public int cashTarget = 2500;
    public cOwnState ownState = cOwnState.saveActualCash;
    public float actualCash;
    public float totalCashTarget;
    public float timeBeforeTakingMoreCash;

    float _shownLeft = float.NaN;
    string _leftText = "";

    public override void LoadGenericSpecifics() { }

    public override void Reset()
    {
        TakeCash();
        ownState = cOwnState.saveActualCash;
    }

    void TakeCash()
    {
        SavegamesHandler.LoadIfNotExists();
        actualCash = SavegamesHandler.Singleton!.parameters.playerMoney;
        totalCashTarget = actualCash + cashTarget;
    }

    public override void DoWorkingThings()
    {
        switch (ownState)
        {
            case cOwnState.saveActualCash:
                timeBeforeTakingMoreCash = FIRST_TEXT_DELAY;
                TakeCash();
                ownState = cOwnState.takingMoreCash;
                break;
            case cOwnState.takingMoreCash:
                if (timeBeforeTakingMoreCash <= 0f)
                {
                    float left = MathF.Max(0f, totalCashTarget - (SavegamesHandler.Singleton?.parameters.playerMoney ?? 0));
                    if (left > 0f) Hud()?.ShowMissionMinimalInformationText(LeftText(left), 1f);
                    else ownState = cOwnState.finishing;
                }
                timeBeforeTakingMoreCash -= Engine.Hosting.Time.DeltaTime;
                break;
            case cOwnState.finishing:
                ownState = cOwnState.takingMoreCash;
                Finish();
                break;
        }
    }

    // The text of each frame, made again only when the amount changed.
    string LeftText(float left)
    {
        if (left != _shownLeft)
        {
            _shownLeft = left;
            _leftText = left.ToString("G7", CultureInfo.InvariantCulture) + "$ left!";
        }
        return _leftText;
    }
}
