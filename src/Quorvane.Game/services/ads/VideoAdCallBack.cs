
namespace Quorvane.Game.Services.Ads;

/// <summary>Hears whether a rewarded video earned its reward.</summary>
public delegate void VideoAdCallBack(bool success);
