<?xml version="1.0" encoding="utf-8"?>
<!--
  The skin assessment chart: numbered marks on a body diagram (coordinates 0 to 1000 each way) and a table of the
  marked areas. In edit mode (the element edit-mode without the class "off") a click on the diagram places the next
  mark, and "Save marks" posts the marks to the application.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:output method="xml" encoding="utf-8" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">skin_assessment_chart.xslt</xsl:attribute>
    <xsl:attribute name="template-type">svg+xml</xsl:attribute>
    <xsl:attribute name="description">Areas of skin with their problem, comments and management, marked on a body diagram.</xsl:attribute>
    <xsl:attribute name="class-name">BasicSkinAssessment</xsl:attribute>
    <xsl:attribute name="chart-data">SkinAssessmentChartData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Chart">
    <xsl:variable name="items" select="Patient/ListItems/Item" />
    <svg viewBox="0 0 1000 700" font-family="sans-serif" font-size="15">
      <style>
        .off { display: none; }
        .mark { fill: #b00020; }
        .mark-label { fill: #ffffff; font-size: 11px; font-weight: bold; }
        .body { fill: #f3e6dc; stroke: #8a6f5c; stroke-width: 4; }
        .heading { font-weight: bold; }
      </style>
      <rect x="1" y="1" width="998" height="698" rx="8" fill="#ffffff" stroke="#b8c2cc" />
      <text x="24" y="40" font-size="22" font-weight="bold">
        <xsl:choose>
          <xsl:when test="normalize-space(@Title)"><xsl:value-of select="@Title" /></xsl:when>
          <xsl:otherwise>Skin Assessment Chart</xsl:otherwise>
        </xsl:choose>
      </text>
      <text x="24" y="64" fill="#5a6673"><xsl:value-of select="Patient/@FullName" /></text>
      <text id="signed" x="976" y="40" text-anchor="end">
        <xsl:choose>
          <xsl:when test="@Signed = 'true'">Signed</xsl:when>
          <xsl:otherwise>Not signed</xsl:otherwise>
        </xsl:choose>
      </text>
      <g id="diagram" transform="translate(24 90) scale(0.58)">
        <rect width="1000" height="1000" fill="#fbfcfd" stroke="#e1e6eb" />
        <circle class="body" cx="500" cy="110" r="70" />
        <rect class="body" x="390" y="190" width="220" height="360" rx="40" />
        <rect class="body" x="300" y="200" width="70" height="330" rx="30" />
        <rect class="body" x="630" y="200" width="70" height="330" rx="30" />
        <rect class="body" x="400" y="560" width="90" height="400" rx="35" />
        <rect class="body" x="510" y="560" width="90" height="400" rx="35" />
        <g id="marks">
          <xsl:for-each select="$items/Marks/Mark">
            <circle class="mark" cx="{@X}" cy="{@Y}" r="16" data-ordinal="{@Ordinal}" />
            <text class="mark-label" x="{@X}" y="{@Y + 4}" text-anchor="middle"><xsl:value-of select="@Ordinal" /></text>
          </xsl:for-each>
        </g>
      </g>
      <g transform="translate(630 110)">
        <xsl:for-each select="$items">
          <g transform="translate(0 {(position() - 1) * 120})">
            <text class="heading"><xsl:value-of select="@Name" />: <xsl:value-of select="@Area" /></text>
            <text y="22"><xsl:value-of select="@SkinIssue" /></text>
            <text y="44" fill="#5a6673">Comments: <xsl:value-of select="@Comments" /></text>
            <text y="66" fill="#5a6673">Management: <xsl:value-of select="@Management" /></text>
            <text y="88" font-size="13" fill="#5a6673">Marks: <xsl:for-each select="Marks/Mark"><xsl:value-of select="@Ordinal" /><xsl:if test="position() != last()">, </xsl:if></xsl:for-each></text>
          </g>
        </xsl:for-each>
        <xsl:if test="Patient/Properties/Property[@Name = 'SpecialistReferral' and @Value = 'True']">
          <text y="{count($items) * 120 + 10}" font-weight="bold">Refer to a specialist</text>
        </xsl:if>
      </g>
      <g id="edit-mode">
        <rect x="630" y="640" width="150" height="36" rx="4" fill="#e8f0f8" stroke="#3a6ea5" onclick="saveMarks()" />
        <text x="705" y="663" text-anchor="middle" pointer-events="none">Save marks</text>
      </g>
      <script type="text/javascript"><![CDATA[
        (function () {
          var ns = 'http://www.w3.org/2000/svg';
          var diagram = document.getElementById('diagram');
          var marks = document.getElementById('marks');
          function editing() { return !/(^|\s)off(\s|$)/.test(document.getElementById('edit-mode').getAttribute('class') || ''); }
          function collect() {
            var circles = marks.getElementsByTagNameNS(ns, 'circle'), result = [];
            for (var i = 0; i < circles.length; i++)
              result.push({ ordinal: +circles[i].getAttribute('data-ordinal'), x: +circles[i].getAttribute('cx'), y: +circles[i].getAttribute('cy') });
            return result;
          }
          diagram.addEventListener('click', function (event) {
            if (!editing()) return;
            var point = diagram.getScreenCTM().inverse().transformPoint(new DOMPoint(event.clientX, event.clientY));
            if (point.x < 0 || point.x > 1000 || point.y < 0 || point.y > 1000) return;
            var circle = document.createElementNS(ns, 'circle');
            circle.setAttribute('class', 'mark');
            circle.setAttribute('cx', Math.round(point.x));
            circle.setAttribute('cy', Math.round(point.y));
            circle.setAttribute('r', 16);
            circle.setAttribute('data-ordinal', collect().length + 1);
            marks.appendChild(circle);
          });
          window.saveMarks = function () {
            var text = JSON.stringify({ 'class': 'BasicSkinAssessment', command: 'marks', dataType: 'System.Collections.Generic.List`1[Dto.SkinAssessmentMark]', data: collect(), closeBrowser: false });
            if (typeof window.vekPostMessage === 'function') window.vekPostMessage(text);
            else if (window.parent && window.parent !== window) window.parent.postMessage(text, '*');
          };
        })();
      ]]></script>
    </svg>
  </xsl:template>
</xsl:stylesheet>
