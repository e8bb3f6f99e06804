using System;
using System.Collections;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Korvath;

/// <summary>
/// Plays a footstep that matches the ground: the walk and run clips call <see cref="PlayFootstepSound"/> at each
/// foot contact; a ray straight down finds the surface, recognised by the main texture of a mesh's material or by
/// the dominant paint layer of a terrain, and a random clip of that surface plays at a slightly random pitch.
/// After a step, further steps are ignored for 0.15 s of game time (blended clips may both reach a contact).
/// </summary>
public class FootstepSounds : Base
{
    private const float LockSeconds = 0.15f;

    /// <summary>Length of the downward ray from one unit above the character's position, metres.</summary>
    private const float RayLength = 1.3f;

    public LayerMask footstepLayers = 1;
    public AudioSource? audioSource;
    public FootsetpData? footsetpData;

    private bool canPlaySound = true;
    private bool reportedMissing;

    /// <summary>Clip event at a foot contact.</summary>
    public void PlayFootstepSound()
    {
        if (!canPlaySound)
            return;
        // One lock at a time (a locked step returns above), so its routine and handle are reused: walking allocates
        // nothing.
        StartCoroutineReusingHandle((lockRoutine ??= new LockRoutine(this)).Restarted());
        var origin = transform.position + transform.up;
        if (!Physics.Raycast(origin, Vector3.down, out var hit, RayLength, footstepLayers))
            return;
        var renderer = hit.collider.GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            PlayMeshSound(renderer);
            return;
        }
        var terrain = hit.collider.GetComponent<Terrain>();
        if (terrain is not null)
            PlayTerrainSound(terrain, hit.point);
    }

    private LockRoutine? lockRoutine;

    /// <summary>Ignores steps for <see cref="LockSeconds"/> of game time: shut now, counted down frame by frame,
    /// open in the first frame the time left is below zero.</summary>
    private sealed class LockRoutine(FootstepSounds owner) : IEnumerator
    {
        private float remaining;
        private bool started;

        public object? Current => null;

        public LockRoutine Restarted()
        {
            started = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                owner.canPlaySound = false;
                remaining = LockSeconds;
            }
            if (remaining >= 0f)
            {
                remaining -= Time.deltaTime;
                return true;
            }
            owner.canPlaySound = true;
            return false;
        }

        public void Reset() => started = false;
    }

    private void PlayMeshSound(MeshRenderer meshRenderer)
    {
        var texture = meshRenderer.sharedMaterial?.mainTexture;
        PlayMatching(texture, 0.9f, 1f);
    }

    private void PlayTerrainSound(Terrain terrain, Vector3 hitPoint)
    {
        if (Table is not { Length: > 0 })
            return;
        var layer = GetTerrainTexture(hitPoint);
        var textures = terrain.terrainData?.layerTextures;
        var texture = textures is not null && layer < textures.Length ? textures[layer] : null;
        PlayMatching(texture, 0.9f, 1.1f);
    }

    private TextureType[]? Table
    {
        get
        {
            if (footsetpData is null && !reportedMissing)
            {
                reportedMissing = true;
                Debug.LogError("FootstepSounds: no footstep table is set.", this);
            }
            return footsetpData?.textureTypes;
        }
    }

    /// <summary>The table's types in order: an entry without sounds ends the search; the first entry listing
    /// <paramref name="texture"/> plays one of its clips.</summary>
    private void PlayMatching(Texture2D? texture, float pitchMin, float pitchMax)
    {
        var table = Table;
        if (table is null || texture is null)
            return;
        foreach (var type in table)
        {
            if (type.footstepSounds is not { Length: > 0 })
                return;
            if (Array.IndexOf(type.textures, texture) < 0)
                continue;
            var clip = type.footstepSounds[Engine.Random.Range(0, type.footstepSounds.Length)];
            PlaySound(audioSource, clip, true, pitchMin, pitchMax);
            return;
        }
    }

    private void PlaySound(AudioSource? audioS, AudioClip clip, bool randomizePitch, float randomPitchMin, float randomPitchMax)
    {
        if (!audioS)
        {
            if (!reportedMissing)
            {
                reportedMissing = true;
                Debug.LogError("FootstepSounds: no audio source is set.", this);
            }
            return;
        }
        audioS!.clip = clip;
        if (randomizePitch)
            audioS.pitch = Engine.Random.Range(randomPitchMin, randomPitchMax);
        audioS.Play();
    }

    /// <summary>The paint-layer weights of the active terrain at a world position (one per layer); the cell is
    /// clamped to the map, so a point past the terrain's edge reads the nearest edge cell. Empty without a
    /// terrain.</summary>
    public static float[] GetTextureMix(Vector3 worldPos)
    {
        var terrain = Terrain.activeTerrain;
        var data = terrain?.terrainData;
        if (terrain is null || data is null)
            return Array.Empty<float>();
        var origin = terrain.transform.position;
        var (x, z) = data.AlphamapCell(worldPos.X - origin.X, worldPos.Z - origin.Z);
        var mix = new float[data.alphamapLayers];
        for (var i = 0; i < mix.Length; i++)
            mix[i] = data.alphamaps[z, x, i];
        return mix;
    }

    /// <summary>The index of the heaviest layer at a world position; the lower index wins a tie, and 0 when all
    /// weights are 0 or there are none.</summary>
    public static int GetTerrainTexture(Vector3 worldPos)
    {
        var mix = GetTextureMix(worldPos);
        var best = 0;
        var max = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            if (mix[i] > max)
            {
                max = mix[i];
                best = i;
            }
        }
        return best;
    }
}
