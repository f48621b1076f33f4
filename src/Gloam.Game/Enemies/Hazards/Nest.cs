/*
 * Keeps two swellings, a passing one for each birth and a lasting one from damage, and shows their
 * sum on the sac's material. OnUpdate first decides on births and sounds, then calls
 * currentAction, which steps the birth swelling up, down and back to waiting. birthLimit says
 * whether another birth is allowed and birthTime how long to wait for it; GiveBirth uses one up
 * and AddBirthLimit gives one back. GetDamage feeds the lasting swelling and calls Burst once it
 * passes BurstSwelling.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// A sac hung from the ceiling that gives birth to spiders: a quick burst of them when the level starts, then one to
/// replace each that dies. Damage swells it until it bursts, dropping two more spiders that attack at once.
/// </summary>
public sealed class Nest : ProtoEnemy
{
    public delegate void VoidFunction();

    public const string InflateProperty = "_Inflate";
    /// <summary>Swelling from damage past which the sac bursts: 150 points at a damage factor of 1.</summary>
    public const float BurstSwelling = 0.15f;

    public Material? nestMaterial;
    public MeshRenderer? thisMR;
    /// <summary>
    /// Lasting swelling from damage. It alone is compared with BurstSwelling, so a birth in
    /// progress cannot burst the sac.
    /// </summary>
    public float nestInflate;
    public float birthInflate;
    public Template? explosion;
    public Template? bloodPuddle;
    public Template? spiderPrefab;
    public Transform? spiderSpawnPos;
    /// <summary>Births still allowed; a death among its spiders gives one back.</summary>
    public int birthLimit = 5;
    /// <summary>
    /// Births left at the quick opening pace. Unlike birthLimit it is not raised when a spider
    /// dies, so the quick pace covers only the starting number.
    /// </summary>
    public int birthCounter;
    public Timer birthTimer = new();
    public float spiderBirthTime = 7f;
    public float birthTime = 7f;
    public float damageMult = 1f;
    public VoidFunction? currentAction;
    public SoundClip[] shout = [];
    public SoundClip[] spiderBirth = [];
    public SoundClip[] getHit = [];
    public SoundClip? death;
    public SoundClip? damageShake;
    public AudioSource? aud;
    public Timer getHitTimer = new();
    public bool makeRandomShout = true;
    public Timer randomShoutTimer = new();
    public float randomShoutTime = 5f;

    private readonly VoidFunction wait, bInflating, bDeflating;

    public Nest()
    {
        wait = Wait;
        bInflating = BInflating;
        bDeflating = BDeflating;
        currentAction = wait;
    }

    public override void SetPP(SceneObject? pp) => patrolPoints = pp;

    protected override void OnCreated()
    {
        getHitTimer = new Timer();
        randomShoutTimer = new Timer();
        birthTimer = new Timer();
        thisMR ??= GetComponentInChildren<MeshRenderer>();
        if (thisMR is not null) nestMaterial = thisMR.OwnMaterial;
        aud = GetComponent<AudioSource>();
        birthTime = 0f;
        currentAction = wait;
        birthCounter = birthLimit;
        Transform.Rotation *= Rotations.Euler(-90f, 0f, 0f);
        // Hangs the sac 0.95 units below the first level surface within 20 units overhead: a
        // ceiling at height 6 puts it at 5.05. With nothing hit it stays where it was placed.
        if (PhysicsWorld.Active is { } world && world.Raycast(Transform.Position, Rotations.Up, out RaycastHit hit, 20f, Layers.Mask(Layers.Level)))
            Transform.Position = hit.Point - new Vector3(0f, 0.95f, 0f);
        randomShoutTime = Chance.Range(4f, 8f);
    }

    protected override void OnUpdate()
    {
        if (!dead)
        {
            if (birthLimit > 0 && birthTimer.Seconds() > birthTime) GiveBirth();
            // Calm shouts end with the first hit, as nothing here sets makeRandomShout back to
            // true. From then on damageShake repeats after 90% of its length, a 2 s clip every 1.8
            // s, so the repeats overlap; without that clip neither sound plays.
            if (makeRandomShout)
            {
                if (randomShoutTimer.Seconds() > randomShoutTime)
                {
                    randomShoutTime = Chance.Range(6f, 10f);
                    randomShoutTimer.Reset();
                    PlayRandom(shout);
                }
            }
            else if (damageShake is not null && randomShoutTimer.Seconds() > 0.9f * damageShake.Length)
            {
                aud?.PlayOneShot(damageShake, 1f);
                randomShoutTimer.Reset();
            }
        }
        currentAction?.Invoke();
    }

    public void Wait() { }

    private void GiveBirth()
    {
        StartSwelling();
        PlayRandom(spiderBirth);
        if (SpawnSpider(SpawnPoint) is { } spider)
        {
            spider.StartBirth();
            spider.birthNest = SceneObject;
            if (patrolPoints.IsAlive()) spider.patrolPoints = patrolPoints;
        }
        birthTimer.Reset();
        birthLimit--;
        birthCounter--;
        // With a limit of 5 the first birth comes at once and four more follow about 1 s apart;
        // the fifth brings birthCounter to 0, so later ones wait spiderBirthTime.
        birthTime = birthCounter > 0 ? 1f : spiderBirthTime;
    }

    private Vector3 SpawnPoint => spiderSpawnPos is not null && spiderSpawnPos.SceneObject.IsAlive() ? spiderSpawnPos.Position : Transform.Position;

    private Spider? SpawnSpider(Vector3 at)
    {
        if (spiderPrefab is null) return null;
        return Instantiate(spiderPrefab, at, Quaternion.Identity).GetComponent<Spider>();
    }

    private void StartSwelling()
    {
        birthInflate = 0f;
        // Leaves nestInflate out only for a moment: OnUpdate calls BInflating later in the same
        // frame, and that writes the sum.
        nestMaterial?.SetFloat(InflateProperty, 0f);
        currentAction = bInflating;
    }

    public void BInflating()
    {
        birthInflate += 0.2f * Time.DeltaTime;
        nestMaterial?.SetFloat(InflateProperty, birthInflate + nestInflate);
        if (birthInflate > 0.1f) currentAction = bDeflating;
    }

    public void BDeflating()
    {
        birthInflate -= 0.2f * Time.DeltaTime;
        nestMaterial?.SetFloat(InflateProperty, MathF.Max(birthInflate, 0f) + nestInflate);
        if (birthInflate < 0f) currentAction = wait;
    }

    /// <summary>Told by one of its spiders as it dies: another may be born, after the usual wait.</summary>
    public void AddBirthLimit()
    {
        birthLimit++;
        // Restarts the wait, so several deaths in quick succession push the next birth back each
        // time.
        birthTimer.Reset();
    }

    public void GetDamage(DamageParams newDamage)
    {
        if (dead) return;
        if (makeRandomShout && damageShake is not null) aud?.PlayOneShot(damageShake, 1f);
        randomShoutTimer.Reset();
        makeRandomShout = false;
        if (getHitTimer.Seconds() > 1.5f)
        {
            PlayRandom(getHit);
            getHitTimer.Reset();
        }
        // A hit of 60 at a factor of 1 adds 0.06, so the third such hit brings the total to 0.18
        // and bursts the sac.
        nestInflate += newDamage.damage * 0.001f * damageMult;
        nestMaterial?.SetFloat(InflateProperty, birthInflate + nestInflate);
        if (nestInflate > BurstSwelling) Burst();
    }

    /// <summary>Bursts the sac now (a scripted step may call it; enough damage does).</summary>
    public void Burst()
    {
        if (dead) return;
        // Set before anything is spawned or destroyed, so a further call to Burst or GetDamage
        // returns at once.
        dead = true;
        aud?.Stop();
        Vector3 at = Transform.Position;
        if (explosion is not null) Instantiate(explosion, at, Quaternion.Identity);
        Destroy(SceneObject);
        for (int i = 0; i < 2; i++)
        {
            // A small random offset keeps the two spiders from starting at the same point.
            Vector3 shift = new(Chance.Range(-0.1f, 0.1f), 0f, Chance.Range(-0.1f, 0.1f));
            if (SpawnSpider(SpawnPoint + shift) is not { } spider) continue;
            spider.ForceFindEnemy();
            spider.FallDown();
        }
        if (bloodPuddle is not null) Instantiate(bloodPuddle, at, Rotations.Euler(90f, 0f, 0f));
    }

    private void PlayRandom(SoundClip[] list) => aud.PlayRandom(list);
}
