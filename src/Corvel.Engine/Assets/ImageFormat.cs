/*
 * Names the image kinds ImageCodec.DetectFormat tells apart by leading bytes.
 */
namespace Corvel.Engine;

public enum ImageFormat
{
    Unknown = 0,
    Png = 1,
    Jpeg = 2,
}
