/*
 * Gives handlers the sending MainCanvasManager itself rather than a resolution value.
 */
namespace Merchants.App;

public delegate void OnMainCanvasReferenceResolutionChangedHandler(MainCanvasManager sender);
