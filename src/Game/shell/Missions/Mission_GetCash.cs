using System.Globalization;

namespace Orvane.Pellum;

/// <summary>
/// Collect <see cref="cashTarget"/> more money than the player had when the mission started, or up
/// to the most money a player can hold (<see cref="ConfigurationType.MAX_MONEY"/>) when that is less:
/// past it the money can rise no more. The amounts are kept as whole numbers; the float fields show them.
/// </summary>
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

    long _target;
    long _shownLeft = -1;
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
        int money = SavegamesHandler.Singleton!.parameters.playerMoney;
        // A float loses whole dollars above 16,777,216; the target beyond the cap could never be reached.
        _target = Math.Min((long)money + cashTarget, ConfigurationType.MAX_MONEY);
        actualCash = money;
        totalCashTarget = _target;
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
                    long left = Math.Max(0L, _target - (SavegamesHandler.Singleton?.parameters.playerMoney ?? 0));
                    if (left > 0) Hud()?.ShowMissionMinimalInformationText(LeftText(left), 1f);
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
    string LeftText(long left)
    {
        if (left != _shownLeft)
        {
            _shownLeft = left;
            _leftText = ((float)left).ToString("G7", CultureInfo.InvariantCulture) + "$ left!";
        }
        return _leftText;
    }
}
