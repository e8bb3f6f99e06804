using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// Puts its object on the scene's radar: on its first frame it makes a marker from
/// <see cref="RadarableImagePrefab"/> under the radar's disc and registers, and the radar moves the marker every
/// frame. The object must leave through <see cref="DestroyRadarableObject"/> when the tracked thing is gone.
/// </summary>
public class RadarableObject : Behaviour
{
    public const string MissingImageMessage = "RadarableObject: RadarableImagePrefab has to have Image Component.";

    /// <summary>The marker; its root must carry a UI image.</summary>
    public Prefab? RadarableImagePrefab;

    private Radar? _radar;
    private GameObject? _radarableImgObject;
    private RectTransform? _createdRectTransform;

    /// <summary>Half the height of the marker image in canvas units.</summary>
    public float ImageHalfHeight { get; private set; }

    /// <summary>The marker made on the radar, or null.</summary>
    public GameObject? Marker => _radarableImgObject;

    protected override void Start() => InitializeRadarableObject();

    /// <summary>Makes the marker on the scene's radar and registers with it.</summary>
    public void InitializeRadarableObject()
    {
        _radar = Radar.GetInstance();
        if (_radar is null)
        {
            Debug.LogError("No radar on the scene.", this);
            return;
        }
        if (RadarableImagePrefab is null)
        {
            Debug.LogError($"RadarableObject '{name}': no RadarableImagePrefab is set; the object is not shown on the radar.", this);
            return;
        }
        var disc = _radar.GetRadarImage();
        if (disc is null)
            return;
        var templateImage = RadarableImagePrefab.Peek().GetComponent<Image>();
        if (templateImage is null)
        {
            Debug.LogError(MissingImageMessage, this);
            return;
        }
        _radarableImgObject = Instantiate(RadarableImagePrefab);
        _radarableImgObject.transform.SetParent(disc.transform, false);
        _radarableImgObject.transform.localScale = Vector3.One;
        _createdRectTransform = _radarableImgObject.GetComponent<Image>()?.rectTransform;
        ImageHalfHeight = templateImage.rectTransform.rect.height * 0.5f;
        _radar.AddRadarableObject(this);
    }

    /// <summary>Removes the marker and takes this object off the radar. Call it when the tracked thing is gone.</summary>
    public void DestroyRadarableObject()
    {
        DropMarker();
        if (_radar is { IsDestroyed: false })
            _radar.RemoveRadarableObject(this);
    }

    /// <summary>Destroys the marker, if any.</summary>
    internal void DropMarker()
    {
        if (_radarableImgObject is not null)
            Destroy(_radarableImgObject);
        _radarableImgObject = null;
        _createdRectTransform = null;
    }

    /// <summary>Places the marker: x and y relative to the disc's centre in canvas units, and the local z.</summary>
    public void SetRectLocalPosition(Vector3 position)
    {
        if (_createdRectTransform is null || _createdRectTransform.IsDestroyed)
            return;
        _createdRectTransform.anchoredPosition = new Vector2(position.X, position.Y);
        _createdRectTransform.localPosition = position;
    }

    /// <summary>Refuses a marker template without a UI image: the reference is cleared and the error logged.</summary>
    public void Validate()
    {
        if (RadarableImagePrefab is not null && RadarableImagePrefab.Peek().GetComponent<Image>() is null)
        {
            RadarableImagePrefab = null;
            Debug.LogError(MissingImageMessage, this);
        }
    }
}
