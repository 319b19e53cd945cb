/*
 * Keeps a list of characters of which the one at actualIndex is in play. OnStart loads them and
 * switches off those after the first; OnFrame handles the switch and then copies the current one's
 * slot, bullets and life to the others, so whichever comes next is already up to date.
 */
using Engine.Input;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Kavrosk;

/// <summary>
/// Lets the player switch between several player characters that share one life and one weapon
/// choice: the next one takes the current one's place and the others are switched off.
/// </summary>
public class MainCharactersHandler : Component
{
    public List<MainCharacter> MainCharactersList = new();
    public int actualIndex;
    /// <summary>Switches like the button "ChangeMainCharacter".</summary>
    public Key changeKey = Key.C;

    protected override void OnStart()
    {
        if (MainCharactersList.Count == 0)
        {
            // With nothing to switch between, the handler turns its own object off.
            SceneObject.SetActive(false);
            return;
        }
        for (int i = 0; i < MainCharactersList.Count; i++)
        {
            var c = MainCharactersList[i];
            if (c == null) continue;
            // Loaded before being switched off, because OnFrame writes to the weapons of
            // characters that have not yet been in play.
            c.Load();
            if (i > 0) c.SceneObject.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        var player = MainCharacter.Singleton;
        if (!player.Exists() || MainCharactersList.Count == 0) return;
        // The index is public and the list can change, so it is brought back into range before
        // use.
        actualIndex = Math.Clamp(actualIndex, 0, MainCharactersList.Count - 1);
        var current = MainCharactersList[actualIndex];
        if (current == null) return;
        if (current.SceneObject.ActiveSelf && !player!.GetDeadState()
            && (OrvaneCrossPlatformInputManager.GetButtonUp("ChangeMainCharacter") || InputSystem.GetKeyDown(changeKey)))
        {
            var t = current.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var localPosition = t.LocalPosition;
            var localRotation = t.LocalRotation;
            foreach (var c in MainCharactersList)
            {
                if (c == null) continue;
                c.Transform.SetPositionAndRotation(position, rotation);
                c.Transform.LocalPosition = localPosition;
                c.Transform.LocalRotation = localRotation;
                // Switches off the current one too; the next is switched on below.
                c.SceneObject.SetActive(false);
            }
            // Wraps round: with three characters, index 2 is followed by 0.
            actualIndex = (actualIndex + 1) % MainCharactersList.Count;
            current = MainCharactersList[actualIndex];
            current.ChangeCharacter();
            current.SceneObject.SetActive(true);
        }
        for (int i = 0; i < MainCharactersList.Count; i++)
        {
            var c = MainCharactersList[i];
            if (i == actualIndex || c == null) continue;
            // Carries the bullets of the selected weapon alone; the other weapons keep each
            // character's own count.
            c.SetSelectedWeapon(current.GetSelectedWeapon(), current.GetActualWeaponActualBullets());
            c.life = current.life;
        }
    }
}
