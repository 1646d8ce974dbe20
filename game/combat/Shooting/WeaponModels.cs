using System.Numerics;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.Shooting;

/// <summary>Why a gun's model could not be put in the hand.</summary>
public enum WeaponModelProblem
{
    None = 0,
    NoTemplate = 1,
    NoWeaponComponent = 2,
}

/// <summary>Puts a weapon's model in a hand: the hero and the shooting enemies hold their guns the same way.</summary>
public static class WeaponModels
{
    /// <summary>
    /// Moves <paramref name="gunSlot"/> (when there is one) to the weapon's grip and creates the model
    /// under it, else under <paramref name="fallback"/>; null with the reason when it cannot.
    /// </summary>
    public static Weapon? Create(World? world, Transform? gunSlot, Transform fallback, string prefab, Vector3Data position, Vector4Data rotation,
        string sound, out WeaponModelProblem problem)
    {
        var slot = gunSlot ?? fallback;
        if (gunSlot is not null)
        {
            gunSlot.LocalPosition = new Vector3(position.X, position.Y, position.Z);
            gunSlot.LocalRotation = ToRotation(rotation);
        }

        var template = string.IsNullOrEmpty(prefab) ? null : TemplateCatalog.TryFind(prefab);
        if (template is null || world is null)
        {
            problem = WeaponModelProblem.NoTemplate;
            return null;
        }

        var model = world.Instantiate(template, slot);
        var component = model.GetComponent<Weapon>();
        if (component is null)
        {
            world.Destroy(model);
            problem = WeaponModelProblem.NoWeaponComponent;
            return null;
        }

        problem = WeaponModelProblem.None;
        return Sound.ShotSounds.Listen(component.Construct(sound));
    }

    /// <summary>A stored rotation, normalised; one that is no rotation becomes none.</summary>
    public static Quaternion ToRotation(Vector4Data q)
    {
        var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
        float length = rotation.Length();
        return float.IsFinite(length) && length > 1e-6f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
    }
}
