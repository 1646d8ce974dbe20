using System.Numerics;
using Brivo.Services.Framework;
using Brivo.Services.Random;
using Engine.Core;
using Engine.Physics;

namespace App.Scripts.Services.Loot;

/// <summary>
/// A pick-up lying in the world. <see cref="Construct()"/> pops it out of the corpse with a
/// random impulse; the first touch of a "Floor" collider plays its landing effects once.
/// </summary>
public abstract class LootBase : MonoBrivo
{
    public const string FloorTag = "Floor";

    // Set by the pick-up's template.
    internal Rigidbody? _rb;
    internal float _scale = 1f;
    internal float _forceMin = 3f;
    internal float _forceMax = 4f;
    internal float _xMin = -1f;
    internal float _xMax = 1f;
    internal float _yMin = 1f;
    internal float _yMax = 2f;
    internal float _zMin = -1f;
    internal float _zMax = 1f;

    protected IRandomService? _random;
    private bool _isDropped;

    /// <summary>Whether it has touched the floor once (never cleared, so landing effects run on the first use only).</summary>
    public bool IsDropped => _isDropped;

    public Rigidbody? Body => _rb;

    /// <summary>Effects of the first landing; none in the base.</summary>
    public virtual void PlayEffects()
    {
    }

    /// <summary>Collected by the hero; the base just removes the object.</summary>
    public virtual void PickUp() => GameObject.World?.Destroy(GameObject);

    /// <summary>Launch: out of its parent in place, upright at its own scale, pushed by a random impulse.</summary>
    public void Construct()
    {
        Transform.SetParent(null, keepWorldPose: true);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(_scale);
        _random ??= GetService<IRandomService>();
        if (_random is null || _rb is null)
        {
            return;
        }

        var direction = new Vector3(_random.GetRange(_xMin, _xMax), _random.GetRange(_yMin, _yMax), _random.GetRange(_zMin, _zMax));
        float length = direction.Length();
        direction = length < 0.00001f ? Vector3.Zero : direction / length;
        _rb.AddForce(direction * _random.GetRange(_forceMin, _forceMax), ForceMode.Impulse);
    }

    protected override void Awake() => _random = GetService<IRandomService>();

    protected override void OnCollisionEnter(Collision collision) => Land(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Land(other.GameObject);

    private void Land(GameObject other)
    {
        if (_isDropped || !other.CompareTag(FloorTag))
        {
            return;
        }

        _isDropped = true;
        PlayEffects();
    }
}
