using System.Numerics;
using Zembrik.Engine;
using FishLayer = Zembrik.Game.zbCatchFishMgr.FishLayer;

namespace Zembrik.Game;

/// <summary>
/// Scene helper on the fish template: a shown fish swims to and fro across the sea in its kind's band.
/// The sea's spawn heights do not depend on the band, so the fish takes its depth from its band here.
/// </summary>
[SceneComponent]
public class zbCatchFish_Swim : Component
{
    public zbCatchFishMgr? m_Manager;

    /// <summary>Band edges in world y, top to bottom: UP from the first to the second, and so on.</summary>
    public float[] m_BandEdges = [1.4f, -0.1f, -1.45f, -2.3f];

    /// <summary>Kept clear at a band's top and bottom so a fish stays inside its band.</summary>
    public float m_BandMargin = 0.25f;

    public float m_MinX = -5.5f;
    public float m_MaxX = 5.5f;
    public float m_MinSpeed = 0.4f;
    public float m_MaxSpeed = 1.2f;

    /// <summary>The fish picture looks left; swimming right flips it.</summary>
    public bool m_FacesLeft = true;

    private float mSpeed;
    private float mDir;
    private float mBaseY;
    private float mPhase;
    private bool mIsSwimming = true;
    private float mFadeIn;
    private SpriteRenderer? mRenderer;

    public bool IsSwimming => mIsSwimming;

    public FishLayer Band { get; private set; }

    protected override void Start()
    {
        m_Manager ??= W.FindObjectOfType<zbCatchFishMgr>();
        mRenderer = GetComponent<SpriteRenderer>();
        var random = W.Random;
        Band = m_Manager?.GetFishLayer(Name) ?? FishLayer.UP;
        int band = Math.Clamp((int)Band, 0, Math.Max(0, m_BandEdges.Length - 2));
        float top = m_BandEdges.Length > band ? m_BandEdges[band] : 0f;
        float bottom = m_BandEdges.Length > band + 1 ? m_BandEdges[band + 1] : top;
        mBaseY = FishRandom.Range(random, bottom + m_BandMargin, top - m_BandMargin);
        mSpeed = FishRandom.Range(random, m_MinSpeed, m_MaxSpeed);
        mDir = FishRandom.Coin(random) == 0 ? -1f : 1f;
        mPhase = FishRandom.Range(random, 0f, MathF.Tau);
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X, m_MinX, m_MaxX), mBaseY, p.Z);
        Face();
        // Fades in rather than popping up in mid-sea.
        if (mRenderer is not null) { mFadeIn = 0.001f; mRenderer.Color = mRenderer.Color with { A = 0f }; }
    }

    /// <summary>Stops swimming (the fish is on the hook).</summary>
    public void Stop() => mIsSwimming = false;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (mFadeIn > 0f && mRenderer is not null)
        {
            mFadeIn = Math.Min(1f, mFadeIn + dt / 0.6f);
            mRenderer.Color = mRenderer.Color with { A = mFadeIn };
            if (mFadeIn >= 1f) mFadeIn = 0f;
        }
        if (!mIsSwimming) return;
        mPhase += dt * 2.2f;
        var p = Transform.Position;
        float x = p.X + mDir * mSpeed * dt;
        if (x < m_MinX) { x = m_MinX; mDir = 1f; Face(); }
        else if (x > m_MaxX) { x = m_MaxX; mDir = -1f; Face(); }
        Transform.Position = new Vector3(x, mBaseY + 0.05f * MathF.Sin(mPhase), p.Z);
    }

    private void Face()
    {
        if (mRenderer is not null) mRenderer.FlipX = m_FacesLeft ? mDir > 0 : mDir < 0;
    }
}
