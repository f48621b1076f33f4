/*
 * Damage arrives through GetDamage, which lowers health and calls Kill once it falls below zero.
 * Kill latches dead, so the explosion, the next mission step and the sound come once; it then
 * hides the mesh but leaves the object itself in place.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Rendering;
using Gloam.Game.Enemies;

namespace Gloam.Game.Scripting;

/// <summary>A lock that is shot to pieces: each hit bleeds sparks; below zero health it explodes once and runs its
/// next step.</summary>
public sealed class ElectroLock : MissionTrigger
{
    public float health = 100f;
    public Template? bloodSplash;
    public Template? explosion;
    public AudioSource? aud;
    public MeshRenderer? mr;
    public bool dead;

    protected override void OnStart()
    {
        aud = GetComponent<AudioSource>();
        mr = GetComponent<MeshRenderer>();
    }

    public void GetDamage(DamageParams damage)
    {
        health -= damage.damage;
        // Exactly zero is not enough: two hits of 50 leave 0, and a third kills. Kill runs before
        // GenerateBlood, so the fatal hit throws no sparks.
        if (health < 0f) Kill();
        GenerateBlood();
    }

    public void Kill()
    {
        if (dead) return;
        dead = true;
        if (explosion is not null) Destroy(Instantiate(explosion, Transform.Position, Quaternion.Identity), 1f);
        RunNextMissionTrigger();
        aud?.Play();
        if (mr is not null) mr.Enabled = false;
    }

    private void GenerateBlood()
    {
        if (dead || bloodSplash is null) return;
        Destroy(Instantiate(bloodSplash, Transform.Position, Quaternion.Identity), 1f);
    }
}
