// Added to every page the host serves into a frame: navigations to the app's address scheme become messages to
// the app, and the app's scripts run here and send their result back.
(() => {
  'use strict';
  const scheme = /^hostbridge:/i;
  const post = (url) => window.parent.postMessage({ ruvoBridge: String(url), from: location.href }, '*');
  if (window.navigation) {
    window.navigation.addEventListener('navigate', (event) => {
      if (scheme.test(event.destination.url) && event.cancelable) {
        event.preventDefault();
        post(event.destination.url);
      }
    });
  }
  document.addEventListener('click', (event) => {
    const link = event.target && event.target.closest ? event.target.closest('a[href]') : null;
    if (link && scheme.test(link.getAttribute('href'))) {
      event.preventDefault();
      post(link.getAttribute('href'));
    }
  }, true);
  const open = window.open;
  window.open = function (url, ...rest) {
    if (scheme.test(String(url))) { post(url); return null; }
    return open.call(window, url, ...rest);
  };
  window.addEventListener('message', (event) => {
    const data = event.data;
    if (event.source !== window.parent || !data) return;
    // The host refused an answer as too large: the page's own content tells the pupil.
    if (data.ruvoRefused === true) {
      if (typeof window.hostEmitMessage === 'function') window.hostEmitMessage('answerTooLarge');
      return;
    }
    if (typeof data.ruvoEval !== 'string') return;
    let value;
    let ok = true;
    try { value = (0, eval)(data.ruvoEval); } catch (error) { ok = false; value = String(error); }
    Promise.resolve(value).then(
      (v) => window.parent.postMessage({ ruvoResult: v === undefined || v === null ? '' : String(v), call: data.call, ok }, '*'),
      (e) => window.parent.postMessage({ ruvoResult: String(e), call: data.call, ok: false }, '*'));
  });
})();
