namespace Water.Engine.Fluid;

/// <summary>
/// Each group's neighbour candidates within a kernel radius of it (see <see cref="CandidateFilter"/>), found by the
/// λ pass and read again by the correction pass, which sees the same positions. Each chunk writes its groups'
/// lists one after another from its own start, which leaves room for every candidate of its groups.
/// </summary>
internal sealed class NearCandidates
{
    private int[] chunkRoom = new int[16];
    private int[] chunkStart = new int[17];

    /// <summary>The lists of a chunk's groups, one after another from <see cref="Start"/>.</summary>
    public int[] Indices { get; private set; } = new int[1024];

    /// <summary>The length of the list of the group led by each particle.</summary>
    public int[] Length { get; private set; } = [];

    // Candidates per particle the lists are first sized for: settled water keeps about ten to twenty.
    private const int ReservedPerParticle = 32;

    /// <summary>Room for <paramref name="count"/> particles in <paramref name="chunks"/> chunks and their candidate lists.</summary>
    public void Reserve(int count, int chunks)
    {
        Ensure(count, chunks);
        var room = count * ReservedPerParticle + (chunks + 1) * CandidateFilter.Lanes;
        if (Indices.Length < room) Indices = new int[room];
    }

    public void Ensure(int count, int chunks)
    {
        if (Length.Length < count) Length = new int[Math.Max(count, Length.Length * 2)];
        if (chunkRoom.Length < chunks)
        {
            chunkRoom = new int[chunks * 2];
            chunkStart = new int[chunks * 2 + 1];
        }
    }

    /// <summary>Notes the most candidates the groups of <paramref name="chunk"/> can keep.</summary>
    public void SetRoom(int chunk, int room) => chunkRoom[chunk] = room;

    /// <summary>Lays the chunks' lists out one after another, in chunk order.</summary>
    public void Arrange(int chunks)
    {
        var total = 0;
        // The filter stores eight at a time, so a chunk's last store reaches up to seven entries past its candidates:
        // each chunk has that much room of its own. Past its neighbour's start, it would overwrite the first
        // candidates of a chunk that another thread has already listed (and still reads).
        for (var c = 0; c < chunks; c++)
        {
            chunkStart[c] = total;
            total += chunkRoom[c] + CandidateFilter.Lanes;
        }
        chunkStart[chunks] = total;
        if (Indices.Length < total) Indices = new int[Math.Max(total, Indices.Length * 2)];
    }

    public int Start(int chunk) => chunkStart[chunk];
}
