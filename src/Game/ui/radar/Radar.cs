using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor;
using Brenmoor.UI;
using Engine;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// The heading-up radar of the HUD: a disc whose centre is the player and whose top is the player's facing, with a
/// marker for each tracked object. Objects closer than <see cref="radarRadius"/> metres are drawn at a distance from
/// the centre proportional to theirs; farther ones stick to the rim in their true direction. The last radar created
/// is the scene's radar. It shows when the scene has loaded and hides for good when the player dies.
/// </summary>
public sealed class Radar : CanvasElement
{
    /// <summary>The disc; markers are its children and its centre is the player.</summary>
    public Image? radarImg;

    /// <summary>The range in metres; an object this far or farther is drawn on the rim.</summary>
    public float radarRadius = 50f;

    private readonly List<RadarableObject> _radarableObjects = new();

    public Transform? player;

    private float _radarImageHalfHeight;

    private static Radar? instance;

    private bool reportedNoPlayer;

    /// <summary>The scene's radar, or null when there is none.</summary>
    public static Radar? GetInstance() => instance is { IsDestroyed: false } r ? r : null;

    public Image? GetRadarImage() => radarImg;

    /// <summary>The tracked objects in order of registration; an object registered twice is listed twice.</summary>
    public IReadOnlyList<RadarableObject> RadarableObjects => _radarableObjects;

    /// <summary>Half the disc's height in canvas units: the distance from the centre to the rim.</summary>
    public float RadarImageHalfHeight => _radarImageHalfHeight;

    public void AddRadarableObject(RadarableObject obj) => _radarableObjects.Add(obj);

    public void RemoveRadarableObject(RadarableObject obj) => _radarableObjects.Remove(obj);

    protected override void Awake()
    {
        instance = this;
        if (radarImg is null)
        {
            Debug.LogError("Radar: radarImg is not set; markers cannot be placed.", this);
            return;
        }
        _radarImageHalfHeight = radarImg.rectTransform.rect.height * 0.5f;
    }

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.PlayerDied += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.PlayerDied -= Hide;
    }

    protected override void Start() => player = PlayerBehaviour.GetInstance()?.transform;

    protected override void Update() => UpdateRadarableObjectsPositions();

    /// <summary>Places every tracked object's marker for this frame. Entries whose object was destroyed without
    /// leaving the radar are dropped here, with their markers.</summary>
    public void UpdateRadarableObjectsPositions()
    {
        if (player is not { IsDestroyed: false })
        {
            player = PlayerBehaviour.GetInstance()?.transform;
            if (player is null)
            {
                if (!reportedNoPlayer)
                {
                    reportedNoPlayer = true;
                    Debug.LogError("Radar: there is no player in the scene; markers stay where they are.", this);
                }
                return;
            }
        }
        var playerPosition = player.position;
        var playerYaw = player.eulerAngles.Y;
        for (var i = 0; i < _radarableObjects.Count; i++)
        {
            var obj = _radarableObjects[i];
            if (obj.IsDestroyed)
            {
                obj.DropMarker();
                _radarableObjects.RemoveAt(i);
                i--;
                continue;
            }
            obj.SetRectLocalPosition(MarkerPosition(obj.transform.position - playerPosition, playerYaw, obj.ImageHalfHeight));
        }
    }

    /// <summary>Where a marker goes for an object <paramref name="offset"/> from the player (world metres) while
    /// the player's yaw is <paramref name="playerYaw"/> degrees: x and y in canvas units from the disc's centre,
    /// with the world z offset carried over as z. The distance is three-dimensional; only the horizontal offset sets
    /// the bearing.</summary>
    public Vector3 MarkerPosition(Vector3 offset, float playerYaw, float markerHalfHeight)
    {
        var dist = offset.Length();
        var edge = _radarImageHalfHeight - markerHalfHeight;
        var r = dist > radarRadius || radarRadius <= 0f ? edge : dist * (edge / radarRadius);
        var angleDeg = MathF.Atan2(offset.X, offset.Z) * 57.29578f - 270f - playerYaw;
        var theta = angleDeg * 0.017453292f;
        return new Vector3(-r * MathF.Cos(theta), r * MathF.Sin(theta), offset.Z);
    }
}
