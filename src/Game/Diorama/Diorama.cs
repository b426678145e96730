/*
 * Fills a zone's props one after another with launched blocks, starting from the saved progress.
 * In the game view Start restores that progress, then Update turns the held state set by
 * DioramaButton into SpawnGuy calls, whose tweens end in Land. A block counts in actualBlocks at
 * launch but reaches CollectVisibleBox only on landing, so a zone can be complete while blocks
 * still fly. SetupMenuView clears isGameView, which stops launching and the finish; it has to come
 * before Start to keep Restore from running.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// A zone's diorama: its props in build order and, beside the board, the launching of earned
/// blocks into the prop being built while the launch button is held. In the menu it only shows
/// the zone as built so far (or locked). Progress lives in the runtime's <see cref="DioramaManager"/>.
/// </summary>
public sealed class Diorama : Component
{
    public const float SPAWN_DELAY_TIME = 0.025f;
    public const float BETWEEN_DELAY = 1f;
    public const float BOX_SCALE = 0.28f;
    public const float FLIGHT_TIME = 1.1f;
    public const float HOP_SPACING = 0.3f;
    public const float COMPLETE_TEXT_DELAY = 0.5f;
    public const float COMPLETE_FLAG_DELAY = 3f;
    public const string EnvironmentChild = "Environment";

    /// <summary>The zone's name, a translation key.</summary>
    public string ZoneName = "Diorama.CozyCastle";
    public List<UnlockableProp> props = new();
    public Template? box;
    public float spawnTimer;
    public bool spawning;
    public int currentIndex;
    public Vector3 spawnLocation;
    public float betweenPropsDelay;
    public bool isGameView = true;
    public bool isCompleteAndNotAnimating;
    public bool playedFinishedAnimation;
    public Material? lockedMaterial;
    public bool isLocked;
    public List<float> PropWeights = new();
    public List<int> PropCurrentFillValues = new();
    public List<int> UpdatedFillValuesIfApplied = new();
    public int TotalCount = 500;

    /// <summary>Raised when the zone-complete message should show.</summary>
    public event Action? CompleteTextRequested;

    private DioramaManager? Manager => DioramaManager.Find(Runtime);

    public bool AllCompleted => GetCompletedProps() >= props.Count;

    /// <summary>
    /// The last prop needs its own test because SpawnGuy never moves the index past it. With three
    /// props and index 2 this gives 2 until the last is full, then 3. An empty list makes
    /// AllCompleted true, so Update also tests props.Count before the finish.
    /// </summary>
    public int GetCompletedProps() =>
        props.Count > 0 && currentIndex >= props.Count - 1 && GetPropProgress() >= props[Math.Min(currentIndex, props.Count - 1)].blocksToFill
            ? props.Count
            : currentIndex;

    public int GetPropProgress() => currentIndex >= props.Count || currentIndex < 0 ? 0 : props[currentIndex].actualBlocks;

    public int GetActivePropIndex() => currentIndex;

    protected override void Start()
    {
        if (isGameView && props.Count > 0)
        {
            Restore();
        }
    }

    /// <summary>Builds the zone back up to the saved progress. A prop saved exactly full moves on to the next.</summary>
    private void Restore()
    {
        var (p, q) = Manager?.GetDioramaProgress() ?? (0, 0);
        p = Math.Clamp(p, 0, props.Count - 1);
        // SpawnGuy moves the index only on the call after a prop fills, so a save can name a full
        // prop. With a quota of 20, a saved (1, 20) resumes as (2, 0); the last prop stays put, as
        // nothing follows it.
        if (q >= props[p].blocksToFill && p < props.Count - 1)
        {
            Log.Info("Triggered edge case: Diorama prop saved at max progress but didn't progress. Fixing progress");
            p++;
            q = 0;
        }

        for (var i = 0; i < p; i++)
        {
            props[i].FillCompletely();
        }

        props[p].SilentFill(Math.Min(q, props[p].blocksToFill));
        currentIndex = p;
    }

    protected override void Update()
    {
        // A prop becomes active only once the one before it shows its whole quota, so it waits for
        // blocks still in flight. Index 0 is tested first because it has no predecessor to read.
        if (props.Count > 0 && currentIndex < props.Count && (currentIndex == 0 || props[currentIndex - 1].visibleBlocks == props[currentIndex - 1].blocksToFill))
        {
            props[currentIndex].ActiveProp = !isLocked;
        }

        if (!isGameView)
        {
            return;
        }

        if (betweenPropsDelay > 0f)
        {
            betweenPropsDelay -= Time.DeltaTime;
        }

        var manager = Manager;
        if (spawning && betweenPropsDelay <= 0f && !AllCompleted)
        {
            spawnTimer -= Time.DeltaTime;
            // SpawnGuy does not check the ammo itself, so it is tested here and again before the
            // second block, as the first may spend the last one.
            if (spawnTimer < 0f && manager is { BlockAmmo: > 0 })
            {
                spawnTimer = SPAWN_DELAY_TIME;
                SpawnGuy();
                if (manager.BlockAmmo > 0)
                {
                    SpawnGuy();
                }

                Runtime.Services.Find<SoundManager>()?.PlaySpawnBlock();
            }
        }

        if (AllCompleted && !playedFinishedAnimation && props.Count > 0)
        {
            // Set first so the finish runs once; each call of MarkDioramaComplete moves the stored
            // zone number on.
            playedFinishedAnimation = true;
            manager?.MarkDioramaComplete();
            var d = 0f;
            foreach (var prop in props)
            {
                prop.AnimateAHop(d);
                d += HOP_SPACING;
            }

            // After the loop d is 0.3 s per prop. Four props give 1.2 s, so the message shows at
            // 1.7 s and the flag, which lets DioramaButton offer Next, is set at 4.2 s.
            Runtime.Tweens.DelayedCall(d + COMPLETE_TEXT_DELAY, ShowCompleteText, this);
            Runtime.Tweens.DelayedCall(d + COMPLETE_FLAG_DELAY, SetCompleteAnimationFlag, this);
        }
    }

    /// <summary>Launching is only taken up while there are blocks to send; stopping always is.</summary>
    public void SetSpawning(bool spawning) => this.spawning = spawning && (Manager?.BlockAmmo ?? 0) > 0;

    public void ToggleBoxSpawn() => spawning = !spawning;

    /// <summary>Saves the zone as launched so far, with the blocks still held (a release, or the last landing of a burst).</summary>
    public void SaveProgress() => Manager?.SetDioramaProgress(Math.Min(currentIndex, Math.Max(0, props.Count - 1)), GetPropProgress());

    /// <summary>Sends one block from the launch point into the prop being built.</summary>
    public void SpawnGuy()
    {
        var manager = Manager;
        if (betweenPropsDelay > 0f || manager == null || props.Count == 0)
        {
            return;
        }

        var prop = props[currentIndex];
        // A full prop uses up this call: no block leaves, no ammo is spent, and the index moves
        // on. The pause set here also turns away a second call in the same frame.
        if (prop.GetBlocksRemaining() <= 0)
        {
            betweenPropsDelay = BETWEEN_DELAY;
            currentIndex = Math.Clamp(currentIndex + 1, 0, props.Count - 1);
            return;
        }

        var block = box != null ? Runtime.Instantiate(box) : Runtime.CreateObject("Box");
        var t = block.Transform;
        t.Position = spawnLocation;
        t.LocalEulerAngles = new Vector3(Runtime.Random.Range(0f, 360f), Runtime.Random.Range(0f, 360f), Runtime.Random.Range(0f, 360f));
        t.LocalScale = new Vector3(BOX_SCALE);
        // Counted at launch, so saved progress and AllCompleted include blocks in the air. This
        // and the ammo must both change before last is worked out from them.
        prop.actualBlocks = Math.Min(prop.blocksToFill, prop.actualBlocks + 1);
        manager.UseAmmo(1);
        var last = manager.BlockAmmo == 0 || AllCompleted;
        if (last)
        {
            Log.Info("This is the last block shot");
        }

        var target = prop.blockTarget?.Position ?? prop.Transform.Position;
        var start = spawnLocation;
        var r = RandomDirection();
        var tweens = Runtime.Tweens;
        // Depth runs over the whole flight while X and Y each pass a midpoint in two halves of
        // 0.55 s. Each tween replaces one coordinate, so they don't overwrite one another. The
        // landing gets prop itself because currentIndex may have moved on by then.
        tweens.To(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, target.Z, FLIGHT_TIME, t)
            .OnComplete(() => Land(prop, block, last));
        tweens.Sequence(t)
            .Append(tweens.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, (0.75f * r.X) + ((target.X + start.X) / 2f), FLIGHT_TIME / 2f).SetEase(Ease.OutSine))
            .Append(tweens.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, target.X, FLIGHT_TIME / 2f).SetEase(Ease.InSine));
        // The midpoint is the average height plus 3, shifted by at most 0.3375 either way. From
        // height 0 to a target at 2 with r.Y 0, the block passes through 4.
        tweens.Sequence(t)
            .Append(tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, (0.75f * 0.45f * r.Y) + 3f + ((target.Y + start.Y) / 2f), FLIGHT_TIME / 2f).SetEase(Ease.OutSine))
            .Append(tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, target.Y, FLIGHT_TIME / 2f).SetEase(Ease.InSine));
    }

    private void Land(UnlockableProp prop, GameObject block, bool last)
    {
        prop.CollectVisibleBox(1);
        // The X and Y sequences are separate from the depth tween whose end calls this, so they
        // are stopped before their object is destroyed.
        Runtime.Tweens.Kill(block.Transform);
        Runtime.Destroy(block);
        Runtime.Services.Find<SoundManager>()?.PlayBlockHit();
        if (last)
        {
            // If this block finished the zone, Update has already marked it complete, so the
            // manager skips the progress, keeps the next zone's (0, 0) and only banks the ammo.
            SaveProgress();
        }
    }

    private Vector3 RandomDirection()
    {
        var v = new Vector3(Runtime.Random.Range(-1f, 1f), Runtime.Random.Range(-1f, 1f), Runtime.Random.Range(-1f, 1f));
        // Normalizing a zero vector gives NaN, so lengths under 0.001 become straight up.
        return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    public void ShowCompleteText()
    {
        CompleteTextRequested?.Invoke();
        Runtime.Services.Find<SoundManager>()?.PlayWin();
    }

    public void SetCompleteAnimationFlag() => isCompleteAndNotAnimating = true;

    /// <summary>The menu's look: zones before the current one built, the current one as saved, later ones locked.</summary>
    public void SetupMenuView(bool unlocked, bool isCurrent)
    {
        isGameView = false;
        isLocked = !unlocked;
        if (unlocked)
        {
            isCompleteAndNotAnimating = true;
            playedFinishedAnimation = true;
            foreach (var prop in props)
            {
                prop.FillCompletely();
            }
        }
        else if (isCurrent && props.Count > 0)
        {
            // This branch is reached with unlocked false, so the lock set above is lifted again.
            // Unlike in Restore, a prop saved full stays the current one.
            isLocked = false;
            var (p, q) = Manager?.GetDioramaProgress() ?? (0, 0);
            p = Math.Clamp(p, 0, props.Count - 1);
            for (var i = 0; i < p; i++)
            {
                Log.Info("Filled prop in current diorama completely: " + i);
                props[i].FillCompletely();
            }

            Log.Info("Filling prop in current diorama partially: " + p);
            props[p].SilentFill(Math.Min(q, props[p].blocksToFill));
            currentIndex = p;
        }
        else if (lockedMaterial != null)
        {
            var environment = Transform.Find(EnvironmentChild) ?? Transform.Find("Environments");
            foreach (var r in environment?.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true) ?? new List<MeshRenderer>())
            {
                r.Material = lockedMaterial.Clone();
            }

            if (GetComponent<MeshRenderer>() is { } own)
            {
                own.Material = lockedMaterial.Clone();
            }
        }
    }

    /// <summary>Design time: spreads <see cref="TotalCount"/> over the props by weight (missing weights 1, the last prop's 2), the remainder to the last.</summary>
    public void SetPropsProportionally()
    {
        var weights = Quotas(props.Count, PropWeights, TotalCount, out var padded);
        PropWeights = padded;
        for (var i = 0; i < props.Count; i++)
        {
            props[i].blocksToFill = weights[i];
        }

        PropCurrentFillValues = props.Select(p => p.blocksToFill).ToList();
        UpdatedFillValuesIfApplied = weights.ToList();
    }

    /// <summary>The quotas <see cref="SetPropsProportionally"/> gives <paramref name="count"/> props.</summary>
    public static int[] Quotas(int count, IReadOnlyList<float> weights, int total, out List<float> padded)
    {
        ArgumentNullException.ThrowIfNull(weights);
        // Weights beyond count stay in the list but are left out of the sum. Padding gives 2 only
        // to the final slot: a single weight of 3 for three props becomes 3, 1, 2.
        padded = weights.Take(Math.Max(count, weights.Count)).ToList();
        while (padded.Count < count)
        {
            padded.Add(padded.Count == count - 1 ? 2f : 1f);
        }

        var quotas = new int[count];
        var sum = padded.Take(count).Sum(w => Math.Max(0f, w));
        // Has to return before the remainder step, since quotas[^1] throws on an empty array.
        if (count == 0)
        {
            return quotas;
        }

        for (var i = 0; i < count; i++)
        {
            quotas[i] = sum <= 0f ? 0 : (int)Math.Floor(Math.Max(0f, padded[i]) / sum * total);
        }

        // Flooring can leave blocks over, and the last prop takes them so the quotas add up to
        // total. Three equal weights and 500 give 166 each, then 168 for the last. If no weight is
        // positive, the last prop gets everything.
        quotas[^1] += total - quotas.Sum();
        return quotas;
    }
}
