using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>Both pixel trackers on one picture: the image-target cards and the ID-marker cards.</summary>
public sealed class PixelTracker : IDisposable
{
    private readonly List<TrackedCard> cards = new();

    /// <summary>Creates the trackers for the cards of <paramref name="database"/> and a lens.</summary>
    public PixelTracker(CardDatabase database, CameraIntrinsics lens)
    {
        Images = new ImageTargetTracker(database, lens);
        IdMarks = new IdMarkDetector(database.IdMarks, lens);
    }

    /// <summary>The image-target tracker.</summary>
    public ImageTargetTracker Images { get; }

    /// <summary>The ID-marker detector.</summary>
    public IdMarkDetector IdMarks { get; }

    /// <summary>Every card seen after the last picture.</summary>
    public IReadOnlyList<TrackedCard> Cards => cards;

    /// <summary>Looks at one grey picture taken at <paramref name="time"/> seconds.</summary>
    public void Process(Mat gray, double time)
    {
        Images.Process(gray, time);
        IdMarks.Process(gray, time);
        cards.Clear();
        cards.AddRange(Images.Cards);
        cards.AddRange(IdMarks.Marks);
    }

    /// <summary>The cards seen, as sightings for the tracking layer (a new array).</summary>
    public TargetSighting[] Sightings()
    {
        var result = new TargetSighting[cards.Count];
        for (var i = 0; i < cards.Count; i++) result[i] = new TargetSighting(cards[i].Definition.Name, cards[i].CardToCamera);
        return result;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Images.Dispose();
        IdMarks.Dispose();
    }
}
