namespace BitBoards
{
    public sealed partial class BitBoards
    {
        /// <summary>
        /// One shield-wall pattern: when a piece arrives on <see cref="source"/>, the pieces of the other side on
        /// <see cref="victims"/> are captured if every square of <see cref="attackers"/> holds a piece of the mover's side.
        /// </summary>
        public sealed class ShieldwallSet
        {
            public int source;
            public BitSet attackers;
            public BitSet victims;
            public int size;

            // The victim next to the source: no wall of this pattern stands unless it holds an enemy.
            internal int firstVictim = -1;

            public ShieldwallSet(int size)
            {
                this.size = size;
                attackers = new BitSet(size * size);
                victims = new BitSet(size * size);
                source = 0;
            }

            public void setVictimsRightOf(int source, int num)
            {
                firstVictim = source + 1;
                for (int i = 1; i <= num; i++) victims.set(source + i);
            }

            public void setVictimsLeftOf(int source, int num)
            {
                firstVictim = source - 1;
                for (int i = 1; i <= num; i++) victims.set(source - i);
            }

            public void setVictimsBelow(int source, int num)
            {
                firstVictim = source + size;
                for (int i = 1; i <= num; i++) victims.set(source + i * size);
            }

            public void setVictimsAbove(int source, int num)
            {
                firstVictim = source - size;
                for (int i = 1; i <= num; i++) victims.set(source - i * size);
            }

            public void setAttackersBelowVictims() => AddBesideVictims(size);

            public void setAttackersAboveVictims() => AddBesideVictims(-size);

            public void setAttackersRightOfVictims() => AddBesideVictims(1);

            public void setAttackersLeftOfVictims() => AddBesideVictims(-1);

            private void AddBesideVictims(int delta)
            {
                for (int v = victims.nextSetBit(0); v >= 0; v = victims.nextSetBit(v + 1)) attackers.set(v + delta);
            }

            public string toString() => source + ": " + attackers.toString() + " / " + victims.toString();

            public override string ToString() => toString();
        }
    }
}
