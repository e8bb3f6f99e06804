/*
 * Reads and writes position, rotation and scale through the component's transform, choosing at
 * each position call between two coordinate systems. UiRect makes that choice: when it yields a
 * rectangle, the world and the local position methods both work on the same anchored position, so
 * SetPosition and SetLocalPosition have the same effect there. Rotation and scale have no such
 * split and go straight to the transform for both kinds of object. No value is cached here, so a
 * getter reports what the engine, a tween or other code last wrote.
 */
using System;
using System.Numerics;
using Engine;

namespace Brenmoor.Core;

/// <summary>Position, rotation and scale access. For a UI element (a rectangle transform) positions are the anchored
/// position: X and Y act on it, vectors drop z, and every Z operation fails.</summary>
public abstract partial class Base
{
    /// <summary>The failure of a Z operation on a UI element (the message is kept as the game reports it).</summary>
    protected static NotImplementedException NoAnchoredZ() => new("RectTransfrom does not have anchoredPosition.z");

    /// <summary>
    /// Null for an object with an ordinary transform. The cast is repeated on each access, and the
    /// position methods and the move tweens branch on its result.
    /// </summary>
    protected RectTransform? UiRect => transform as RectTransform;

    /// <summary>
    /// A UI element anchored at (3, 5) reports (3, 5, 0); the 0 only fills the vector and is not a
    /// measured depth.
    /// </summary>
    public virtual Vector3 GetPosition() => UiRect is { } rt ? new Vector3(rt.anchoredPosition, 0f) : transform.position;
    /// <summary>
    /// X and Y go through the virtual GetPosition, so an override of it changes them too, while Z
    /// reads the transform itself and is not affected.
    /// </summary>
    public virtual float GetPositionX() => GetPosition().X;
    public virtual float GetPositionY() => GetPosition().Y;
    public virtual float GetPositionZ() => UiRect is null ? transform.position.Z : throw NoAnchoredZ();

    public virtual Vector3 GetLocalPosition() => UiRect is { } rt ? new Vector3(rt.anchoredPosition, 0f) : transform.localPosition;
    public virtual float GetLocalPositionX() => GetLocalPosition().X;
    public virtual float GetLocalPositionY() => GetLocalPosition().Y;
    public virtual float GetLocalPositionZ() => UiRect is null ? transform.localPosition.Z : throw NoAnchoredZ();

    public virtual Quaternion GetRotation() => transform.rotation;
    public virtual Quaternion GetLocalRotation() => transform.localRotation;
    public virtual Vector3 GetEulerRotation() => transform.eulerAngles;
    public virtual Vector3 GetLocalEulerRotation() => transform.localEulerAngles;
    public virtual float GetRotationX() => transform.eulerAngles.X;
    public virtual float GetRotationY() => transform.eulerAngles.Y;
    public virtual float GetRotationZ() => transform.eulerAngles.Z;
    public virtual float GetLocalRotationX() => transform.localEulerAngles.X;
    public virtual float GetLocalRotationY() => transform.localEulerAngles.Y;
    public virtual float GetLocalRotationZ() => transform.localEulerAngles.Z;

    /// <summary>
    /// Scale is handled only relative to the parent, unlike position and rotation, which have world
    /// and local versions.
    /// </summary>
    public virtual Vector3 GetScale() => transform.localScale;
    public virtual float GetScaleX() => transform.localScale.X;
    public virtual float GetScaleY() => transform.localScale.Y;
    public virtual float GetScaleZ() => transform.localScale.Z;

    /// <summary>
    /// On a UI element z is discarded without an error, so (3, 5, 7) sets the anchored position to
    /// (3, 5), whereas SetPositionZ throws there.
    /// </summary>
    public virtual void SetPosition(Vector3 position)
    {
        if (UiRect is { } rt)
            rt.anchoredPosition = new Vector2(position.X, position.Y);
        else
            transform.position = position;
    }

    /// <summary>
    /// The with expression changes a copy of the vector, so the copy has to be assigned back to
    /// move the object. At (3, 5, 7), a call with 10 gives (10, 5, 7).
    /// </summary>
    public virtual void SetPositionX(float x)
    {
        if (UiRect is { } rt)
            rt.anchoredPosition = rt.anchoredPosition with { X = x };
        else
            transform.position = transform.position with { X = x };
    }

    public virtual void SetPositionY(float y)
    {
        if (UiRect is { } rt)
            rt.anchoredPosition = rt.anchoredPosition with { Y = y };
        else
            transform.position = transform.position with { Y = y };
    }

    public virtual void SetPositionZ(float z)
    {
        // Tested before the write, so a failing call leaves the object where it was.
        if (UiRect is not null)
            throw NoAnchoredZ();
        transform.position = transform.position with { Z = z };
    }

    public virtual void SetLocalPosition(Vector3 localPosition)
    {
        if (UiRect is { } rt)
            rt.anchoredPosition = new Vector2(localPosition.X, localPosition.Y);
        else
            transform.localPosition = localPosition;
    }

    /// <summary>
    /// On a UI element this does exactly what SetPositionX does; otherwise only the X relative to
    /// the parent changes.
    /// </summary>
    public virtual void SetLocalPositionX(float x)
    {
        if (UiRect is { } rt)
            rt.anchoredPosition = rt.anchoredPosition with { X = x };
        else
            transform.localPosition = transform.localPosition with { X = x };
    }

    public virtual void SetLocalPositionY(float y)
    {
        if (UiRect is { } rt)
            rt.anchoredPosition = rt.anchoredPosition with { Y = y };
        else
            transform.localPosition = transform.localPosition with { Y = y };
    }

    public virtual void SetLocalPositionZ(float z)
    {
        if (UiRect is not null)
            throw NoAnchoredZ();
        transform.localPosition = transform.localPosition with { Z = z };
    }

    public virtual void SetRotation(Quaternion rotation) => transform.rotation = rotation;
    public virtual void SetRotation(Vector3 eulerAngles) => transform.eulerAngles = eulerAngles;
    public virtual void SetLocalRotation(Quaternion rotation) => transform.localRotation = rotation;
    public virtual void SetLocalRotation(Vector3 eulerAngles) => transform.localEulerAngles = eulerAngles;
    /// <summary>
    /// The transform takes its three angles as one value, so the other two are read and written
    /// back as it reports them at this moment. From (10, 20, 30), a call with 90 writes (90, 20,
    /// 30).
    /// </summary>
    public virtual void SetRotationX(float x) => transform.eulerAngles = transform.eulerAngles with { X = x };
    public virtual void SetRotationY(float y) => transform.eulerAngles = transform.eulerAngles with { Y = y };
    public virtual void SetRotationZ(float z) => transform.eulerAngles = transform.eulerAngles with { Z = z };
    public virtual void SetLocalRotationX(float x) => transform.localEulerAngles = transform.localEulerAngles with { X = x };
    public virtual void SetLocalRotationY(float y) => transform.localEulerAngles = transform.localEulerAngles with { Y = y };
    public virtual void SetLocalRotationZ(float z) => transform.localEulerAngles = transform.localEulerAngles with { Z = z };

    public virtual void SetScale(Vector3 scale) => transform.localScale = scale;
    /// <summary>
    /// One number fills the three axes: 2 gives (2, 2, 2), replacing any uneven scale.
    /// </summary>
    public virtual void SetScale(float scale) => transform.localScale = new Vector3(scale);
    public virtual void SetScale(float x, float y, float z) => transform.localScale = new Vector3(x, y, z);
    public virtual void SetScaleX(float x) => transform.localScale = transform.localScale with { X = x };
    public virtual void SetScaleY(float y) => transform.localScale = transform.localScale with { Y = y };
    public virtual void SetScaleZ(float z) => transform.localScale = transform.localScale with { Z = z };
}
