// ---- the page on its way out: what a web view has not handed over goes to the host at once, and a page that no
// longer drives the app takes no input ----

import { onDriving, send } from './link.js';
import { stage } from './screen.js';
import { webViewFrames } from './surfaces.js';

// Hidden, unloaded, closed or taken over, the page cannot wait for the app to ask its web views: each web view of
// this site that keeps something untold (the documentation) gives it as a bridge address, posted now.
export function handOver() {
  for (const [id, frame] of webViewFrames()) {
    let url = '';
    let from = '';
    try {
      const view = frame.contentWindow;
      if (!view || typeof view.ruvoLeaving !== 'function') continue;
      url = String(view.ruvoLeaving() || '');
      from = view.location.pathname + view.location.search;
    } catch (error) {
      // Another site's page, or one that failed: nothing to hand over.
      continue;
    }
    if (url) post({ t: 'handOver', id, url, from });
  }
}

// A socket's last message may go with the page that sends it: the browser still sends a beacon once the page is
// gone. One larger than a beacon takes goes on the socket.
function post(message) {
  const text = JSON.stringify(message);
  if (!navigator.sendBeacon || !navigator.sendBeacon('/handover' + location.search, text)) send(message);
}

// Keys and taps on a page that no longer drives the app would show and never be kept: its web views let go of
// the focus, and nothing under the notice takes input until the page drives the app again.
function takeInput(driving) {
  if (!driving) {
    handOver();
    for (const [, frame] of webViewFrames()) {
      try { frame.contentDocument && frame.contentDocument.activeElement && frame.contentDocument.activeElement.blur(); } catch (error) { /* another site's page */ }
      frame.blur();
    }
    if (document.activeElement && document.activeElement !== document.body) document.activeElement.blur();
  }
  stage.inert = !driving;
}

// Captured, so that the hand-over goes ahead of the visibility message, whose pause writes what the app holds.
window.addEventListener('visibilitychange', () => { if (document.visibilityState === 'hidden') handOver(); }, true);
window.addEventListener('pagehide', () => handOver(), true);
// A browser may unload the web views before this page: a web view going away asks for the hand-over itself.
window.ruvoHandOver = () => handOver();
onDriving(takeInput);
