namespace Longball.drive;
/// <summary>
/// Spins the course's pool of diamonds, each as its own <see cref="RotateDia"/> would, in one Update: a hundred and
/// twenty behaviours called every frame, most of them parked, cost more than the spin. It sits where the first
/// diamond's spin would in the frame's order, and the pool's diamonds follow it there one after another.
/// </summary>
public sealed class DiamondSpinner : Behaviour
{
    readonly List<Transform> stones = [];
    DiamondTurn[] turns = [];

    public void Add(Transform stone)
    {
        stones.Add(stone);
        Array.Resize(ref turns, stones.Count);
        turns[^1] = DiamondTurn.New;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < stones.Count; i++)
        {
            var t = stones[i];
            // a stone's own behaviour ticks only while the stone is active
            if (t.gameObject.activeInHierarchy) turns[i].Spin(t, dt);
        }
    }
}
